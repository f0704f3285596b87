/*
 * Turns a PNG on disk into its width, height and a flat array of four bytes per pixel, so that
 * pixel (x, y), counted from the first stored row, starts at (y * width + x) * 4. Read walks the
 * chunks, gathers the compressed data, inflates it in one go and then undoes the filter of each
 * row, which depends on the row before it. Paeth picks the predictor for filter type 4.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>Decodes the 8-bit RGB/RGBA, non-interlaced PNGs the game writes, to check what a screenshot shows.</summary>
public static class PngReader
{
    public static (int width, int height, byte[] rgba) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        // The image data may be split over several IDAT chunks that form one zlib stream, so the
        // bodies are joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Around each body stand 4 bytes of length, 4 of type and 4 of checksum: 12 in all.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // One filter byte precedes each row: an RGB image 540 wide has a stride of 1620 and takes
        // 1621 bytes a row.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which the format prescribes as the row above the first.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours to the left are read from cur after they were restored, so bytes must
                // be handled left to right. The sum wraps at 256 through the byte cast.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                cur[i] = (byte)(cur[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels]; rgba[o + 1] = cur[x * channels + 1]; rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return (width, height, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        // With a = 50, b = 60, c = 55, p is 55 and c wins at distance 0; ties go to a, then b.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
