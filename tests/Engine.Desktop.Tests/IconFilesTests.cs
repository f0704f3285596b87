using System.Buffers.Binary;
using SpinCycle.Engine;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>The icon files a release ships: each image painted at its own size, and containers desktops can read.</summary>
public class IconFilesTests
{
    static void Disc(ISpriteCanvas c) => c.FillCircle(c.Width / 2f, c.Height / 2f, c.Width * 0.4f, Color.Red);

    [Fact]
    public void The_written_files_hold_every_size_painted_afresh_in_readable_containers()
    {
        var dir = Directory.CreateTempSubdirectory("spincycle-icons-").FullName;
        try
        {
            var paths = IconFiles.Write(Disc, dir, "Game");
            Assert.Equal(new[] { "Game.png", "Game.ico", "Game.icns" }, paths.Select(Path.GetFileName));

            var (w, h, px) = PngReader.Read(paths[0]);
            Assert.Equal((256, 256), (w, h));
            Assert.Equal(255, px[(128 * 256 + 128) * 4]); // the disc's middle is red: painted at 256, not scaled up
            Assert.Equal(0, px[3]);                       // the corner stays clear

            // ICO: a directory of (size, length, offset) entries, 256 written as 0, each pointing at a whole PNG.
            var ico = File.ReadAllBytes(paths[1]);
            Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            var sizes = new List<int>();
            int end = 6 + 16 * count;
            for (int i = 0; i < count; i++)
            {
                var e = ico.AsSpan(6 + 16 * i);
                int size = e[0] == 0 ? 256 : e[0], length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
                Assert.Equal(offset, end);
                Assert.Equal(size, PngWidth(ico.AsSpan(offset, length)));
                sizes.Add(size);
                end += length;
            }
            Assert.Equal(ico.Length, end);
            Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes);

            // ICNS: "icns" and the file's length, then typed entries whose lengths count their own 8-byte header.
            var icns = File.ReadAllBytes(paths[2]);
            Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
            var types = new Dictionary<string, int>();
            for (int pos = 8; pos < icns.Length;)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
                types[System.Text.Encoding.ASCII.GetString(icns, pos, 4)] = PngWidth(icns.AsSpan(pos + 8, length - 8));
                pos += length;
            }
            Assert.Equal((16, 32, 64, 128, 256, 512, 1024), (types["icp4"], types["ic11"], types["ic12"], types["ic07"], types["ic08"], types["ic09"], types["ic10"]));
        }
        finally { Directory.Delete(dir, true); }
    }

    static int PngWidth(ReadOnlySpan<byte> png)
    {
        Assert.True(png[1] == 'P' && png[2] == 'N' && png[3] == 'G', "not a PNG");
        return BinaryPrimitives.ReadInt32BigEndian(png[16..]);
    }
}
