using Raylib_cs;

namespace Quorbit.Desktop.Capture;

/// <summary>Reads the frame just drawn (before it is shown) as 24-bit RGB, top row first.</summary>
public static unsafe class ScreenGrabber
{
    public static (int Width, int Height, byte[] Rgb) Grab()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int w = image.Width, h = image.Height;
            var rgb = new byte[w * h * 3];
            var src = (byte*)image.Data;
            // raylib hands back RGBA with rows already top first; only the alpha is dropped.
            for (int i = 0, j = 0; i < w * h; i++, j += 3)
            {
                rgb[j] = src[i * 4];
                rgb[j + 1] = src[i * 4 + 1];
                rgb[j + 2] = src[i * 4 + 2];
            }
            return (w, h, rgb);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
