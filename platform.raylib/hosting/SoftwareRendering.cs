namespace Pawmoor.Platform.Raylib;

/// <summary>Whether OpenGL will be drawn by the CPU (Mesa's llvmpipe): on Linux, when the machine has no GPU device
/// or the user asks for software rendering.</summary>
/// <remarks>Asked before the window exists, since multisampling is chosen with the window. A CPU renderer pays for
/// four samples a pixel in every frame (about twice the frame time here) and for a multisampled framebuffer at
/// start-up (about 0.1 s), so such machines draw without it.</remarks>
internal static class SoftwareRendering
{
    public static bool Likely() =>
        OperatingSystem.IsLinux()
        && (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true"
            || (!Directory.Exists("/dev/dri") && !File.Exists("/dev/nvidia0")));
}
