using System.Runtime.InteropServices;

namespace Quorbit.Desktop.Rendering;

/// <summary>Raylib-cs binds raylib's framebuffer copy without its arguments, so it is declared here as raylib has it.</summary>
internal static partial class Blit
{
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    internal static partial void Framebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
