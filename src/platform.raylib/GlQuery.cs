using System.Runtime.InteropServices;

namespace SlapDuel.Platform.Raylib;

/// <summary>The few GL calls raylib does not wrap, made on the window's current context.</summary>
internal static partial class GlQuery
{
    const int GL_SAMPLES = 0x80A9;
    const int GL_MULTISAMPLE = 0x809D;
    const int GL_FRAMEBUFFER = 0x8D40;
    const int GL_READ_FRAMEBUFFER = 0x8CA8;
    const int GL_DRAW_FRAMEBUFFER = 0x8CA9;
    const int GL_COLOR_BUFFER_BIT = 0x4000;
    const int GL_NEAREST = 0x2600;

    static bool s_missing;

    /// <summary>Samples per pixel of the bound framebuffer; 0 when it is not multisampled or GL cannot be asked.</summary>
    public static int Samples()
    {
        var value = 0;
        return Call(() => GetIntegerv(GL_SAMPLES, out value)) ? value : 0;
    }

    /// <summary>Turns multisampled rasterising on or off; a no-op where GL cannot be reached.</summary>
    public static void Multisample(bool on) => Call(() =>
    {
        if (on) Enable(GL_MULTISAMPLE);
        else Disable(GL_MULTISAMPLE);
    });

    /// <summary>
    /// Resolves the window's multisampled pixels in the rectangle at (<paramref name="x"/>, <paramref name="y"/>)
    /// (GL's bottom-up window coordinates) into framebuffer <paramref name="target"/>, which is as large as the rectangle.
    /// </summary>
    public static bool ResolveWindowInto(uint target, int x, int y, int width, int height) => Call(() =>
    {
        BindFramebuffer(GL_READ_FRAMEBUFFER, 0);
        BindFramebuffer(GL_DRAW_FRAMEBUFFER, target);
        BlitFramebuffer(x, y, x + width, y + height, 0, 0, width, height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        BindFramebuffer(GL_FRAMEBUFFER, 0);
    });

    static bool Call(Action call)
    {
        if (s_missing) return false;
        try
        {
            call();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_missing = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(int name, out int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static partial void BindFramebuffer(int target, uint framebuffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(int cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(int cap);
}
