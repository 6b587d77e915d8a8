using Quorbit.Engine.Services.Capture;
using Raylib_cs;

namespace Quorbit.Desktop.Capture;

/// <summary>
/// Reads the window's back buffer as 24-bit RGB, top row first. The window frame flushes its drawing at
/// the end of the draw phase and shows the frame only after the end-of-frame routines, so a capture
/// asked for there holds the whole frame.
/// </summary>
public sealed unsafe class RaylibScreenCapture : IScreenCapture
{
    public CapturedFrame? CaptureFrame()
    {
        if (!Raylib.IsWindowReady()) return null;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int w = image.Width, h = image.Height;
            if (w <= 0 || h <= 0 || image.Data == null) return null;
            var rgb = new byte[w * h * 3];
            var src = (byte*)image.Data;
            // raylib hands back RGBA with rows already top first; only the alpha is dropped.
            for (int i = 0, j = 0; i < w * h; i++, j += 3)
            {
                rgb[j] = src[i * 4];
                rgb[j + 1] = src[i * 4 + 1];
                rgb[j + 2] = src[i * 4 + 2];
            }
            return new CapturedFrame(w, h, rgb);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
