using System.Buffers.Binary;
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Writes an icon painted in code as the files desktops want: a PNG for Linux menus, an ICO for the Windows
/// executable and an ICNS for a macOS bundle. Each size is painted afresh, so small icons stay sharp.
/// </summary>
internal static unsafe class IconFiles
{
    static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };
    // ICNS entry types holding PNG data, by pixel size (the @2x types hold the doubled size).
    static readonly (string type, int size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic08", 256), ("ic13", 256),
        ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    };

    /// <summary>Writes NAME.png (256 px), NAME.ico and NAME.icns into <paramref name="directory"/>; returns the three paths.</summary>
    public static string[] Write(Action<ISpriteCanvas> paint, string directory, string name)
    {
        Directory.CreateDirectory(directory);
        var cache = new Dictionary<int, byte[]>();
        byte[] Png(int size) => cache.TryGetValue(size, out var png) ? png : cache[size] = Paint(paint, size);

        var paths = new[] { Path.Combine(directory, name + ".png"), Path.Combine(directory, name + ".ico"), Path.Combine(directory, name + ".icns") };
        File.WriteAllBytes(paths[0], Png(256));
        File.WriteAllBytes(paths[1], Ico(IcoSizes.Select(s => (s, Png(s))).ToList()));
        File.WriteAllBytes(paths[2], Icns(IcnsEntries.Select(e => (e.type, Png(e.size))).ToList()));
        return paths;
    }

    /// <summary>The icon painted at one size, as PNG bytes.</summary>
    public static byte[] Paint(Action<ISpriteCanvas> paint, int size)
    {
        var canvas = new SoftCanvas(size, size);
        paint(canvas);
        var px = canvas.Finish();
        fixed (byte* p = px)
        {
            var img = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int length = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(img, (sbyte*)type, &length);
            if (data == null || length <= 0) throw new IOException($"cannot encode the {size} px icon as PNG");
            try { return new ReadOnlySpan<byte>(data, length).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
    }

    /// <summary>An ICO file of PNG images (read by Windows Vista and later, and by the resource compiler).</summary>
    public static byte[] Ico(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var o = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)images.Count);
        o.Write(b[..6]);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            b.Clear();
            b[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            b[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(b[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(b[12..], offset);
            o.Write(b);
            offset += png.Length;
        }
        foreach (var (_, png) in images) o.Write(png);
        return o.ToArray();
    }

    /// <summary>An ICNS file: the "icns" header, then one typed PNG entry per size, lengths big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string type, byte[] png)> entries)
    {
        using var o = new MemoryStream();
        Span<byte> b = stackalloc byte[8];
        "icns"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32BigEndian(b[4..], 8 + entries.Sum(e => 8 + e.png.Length));
        o.Write(b);
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type, b);
            BinaryPrimitives.WriteInt32BigEndian(b[4..], 8 + png.Length);
            o.Write(b);
            o.Write(png);
        }
        return o.ToArray();
    }
}
