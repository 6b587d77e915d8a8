/*
 * Checks the way from a captured frame through a PNG file to the share sheet, using the headless
 * capture and the recording share sheet. Sharer does the work in a routine that reaches its
 * capture only while the host runs a frame, so a test sets the frame, asks for the share and then
 * calls RunFrame. PngSummary reads the shared bytes back without the engine's own code, so the
 * written format is checked independently.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Capture;

namespace Quorbit.Engine.Tests.Services;

public sealed class ShareAndCaptureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-share-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Captures at the end of the frame, writes "shared img.png" to the cache folder and shares it, as the game does.</summary>
    private sealed class Sharer : Behaviour
    {
        public void ShareNow(string subject) => StartRoutine(Share(subject));

        private IEnumerator<Wait> Share(string subject)
        {
            // The routine goes no further until the frame ends, so nothing is captured or shared
            // before RunFrame.
            yield return Wait.EndOfFrame;
            var frame = Host.ScreenCapture.CaptureFrame()!;
            string path = Path.Combine(Host.Paths.TemporaryCachePath, "shared img.png");
            // The file must be complete before Share is called, because the recording sheet keeps
            // the bytes it finds at that moment.
            PngFile.Write(frame, path);
            Host.ShareSheet.Share(path, subject, "Try it out https://example.com/store");
        }
    }

    [Fact]
    public void Two_shares_of_the_same_file_name_each_send_their_own_picture()
    {
        var host = new GameHost();
        var services = HeadlessServices.Add(host, _folder);
        var sharer = host.CreateObject("sharer").AddComponent<Sharer>();

        // The two pictures differ in size and colour, 4 by 2 red and 3 by 5 blue, so a mix-up
        // shows in the summaries.
        services.Capture.SetFrame(Solid(4, 2, 255, 0, 0));
        sharer.ShareNow("first");
        host.RunFrame(1.0 / 60.0);
        services.Capture.SetFrame(Solid(3, 5, 0, 0, 255));
        sharer.ShareNow("second");
        host.RunFrame(1.0 / 60.0);

        var shares = services.ShareSheet.Shares;
        Assert.Equal(2, shares.Count);
        Assert.Equal(shares[0].FilePath, shares[1].FilePath);
        Assert.Equal(Path.Combine(_folder, "cache", "shared img.png"), shares[0].FilePath);
        Assert.Equal(new[] { "first", "second" }, shares.Select(s => s.Subject));
        // By now the second picture has overwritten the file, so the first one can only come from
        // bytes taken when it was shared.
        Assert.Equal((4, 2, (byte)255, (byte)0), PngSummary(shares[0].FileBytes!));
        Assert.Equal((3, 5, (byte)0, (byte)255), PngSummary(shares[1].FileBytes!));
        Assert.Equal(2, services.Capture.CaptureCount);
        // No unfinished .part file may stay behind beside the picture.
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "cache"), "*.part"));
    }

    [Fact]
    public void The_headless_capture_hands_out_copies_and_nothing_when_no_frame_was_set()
    {
        var capture = new HeadlessScreenCapture();
        Assert.Null(capture.CaptureFrame());

        var frame = Solid(2, 2, 10, 20, 30);
        capture.SetFrame(frame);
        var first = capture.CaptureFrame()!;
        // A change to a captured frame must reach neither the next capture nor the frame given to
        // SetFrame.
        first.Rgb[0] = 99;

        Assert.Equal(((byte)10, (byte)20, (byte)30), capture.CaptureFrame()!.PixelAt(0, 0));
        Assert.Equal((byte)10, frame.Rgb[0]);
    }

    /// <summary>
    /// A width of 0 is refused even though 0 bytes would match it. A 2 by 2 frame needs 12 bytes,
    /// so 11 and 13 lie just either side.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 11)]
    [InlineData(2, 2, 13)]
    public void A_frame_must_hold_three_bytes_for_every_pixel(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => new CapturedFrame(width, height, new byte[bytes]));
    }

    [Fact]
    public void Sharing_a_missing_file_is_recorded_without_bytes()
    {
        var host = new GameHost();
        var services = HeadlessServices.Add(host, _folder);

        host.ShareSheet.Share(Path.Combine(_folder, "nothing.png"), "s", "t");

        Assert.Null(Assert.Single(services.ShareSheet.Shares).FileBytes);
    }

    /// <summary>
    /// Pixels are stored as red, green and blue bytes in turn, so a 4 by 2 frame takes 24 bytes.
    /// </summary>
    private static CapturedFrame Solid(int width, int height, byte r, byte g, byte b)
    {
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < rgb.Length; i += 3) (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
        return new CapturedFrame(width, height, rgb);
    }

    /// <summary>Width, height and the first pixel's red and blue, read back from the PNG bytes.</summary>
    private static (int Width, int Height, byte R, byte B) PngSummary(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
        // The 8-byte signature and the 4-byte length of the first chunk come before its type, so
        // the type is at 12, the width at 16, the height at 20, the bit depth at 24 and the colour
        // type at 25. Depth 8 with colour type 2 means three bytes per pixel without alpha.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        int width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        int height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        Assert.Equal(8, png[24]);
        Assert.Equal(2, png[25]);

        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
        // step of 12 plus the length. Image data may be split over several IDAT chunks that form
        // one zlib stream, so they are joined before inflating.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IDAT") idat.Write(png, at + 8, length);
            at += 12 + length;
        }
        idat.Position = 0;
        using var inflated = new ZLibStream(idat, CompressionMode.Decompress);
        // Each row starts with its filter byte, so for a width of 4 this is 13 bytes, with the
        // first pixel's red at 1 and blue at 3.
        var firstRow = new byte[1 + width * 3];
        inflated.ReadExactly(firstRow);
        // The first row's filter is 0 (none) or 1 (sub); either way its first pixel is stored as it is.
        Assert.InRange(firstRow[0], 0, 1);
        return (width, height, firstRow[1], firstRow[3]);
    }
}
