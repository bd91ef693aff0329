using System.Runtime.InteropServices;

namespace Dravon.Desktop;

/// <summary>The few calls into the window library's own SDL that it does not wrap.</summary>
internal static unsafe class Sdl
{
    private static readonly nint Library = NativeLibrary.Load(
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0",
        typeof(Microsoft.Xna.Framework.Game).Assembly,
        searchPath: null);

    /// <summary>Whether there is a real screen to open a window on.</summary>
    public static bool HasDisplay()
    {
        const uint Video = 0x20;
        if (OperatingSystem.IsLinux() && IsUnset("XDG_RUNTIME_DIR") && IsUnset("WAYLAND_DISPLAY"))
        {
            // There can be no Wayland session, and looking for one would print a complaint.
            SetHint("SDL_VIDEODRIVER"u8, "x11"u8);
        }

        var started = ((delegate* unmanaged[Cdecl]<uint, int>)Export("SDL_Init"))(Video) == 0;
        var driver = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint>)Export("SDL_GetCurrentVideoDriver"))());
        return started && driver is not (null or "offscreen" or "dummy");
    }

    public static void AddEventWatch(delegate* unmanaged[Cdecl]<nint, byte*, int> watch) =>
        ((delegate* unmanaged[Cdecl]<void*, nint, void>)Export("SDL_AddEventWatch"))(watch, 0);

    /// <summary>Whether the window is minimised or hidden, when nothing drawn in it can be seen.</summary>
    public static bool IsOutOfSight(nint window)
    {
        const uint Hidden = 0x8;
        const uint Minimised = 0x40;
        return (((delegate* unmanaged[Cdecl]<nint, uint>)Export("SDL_GetWindowFlags"))(window) & (Hidden | Minimised)) != 0;
    }

    /// <summary>Frames a second that the window's display shows, or null when the display does not say.</summary>
    public static int? RefreshRate(nint window)
    {
        // An SDL_DisplayMode: format, width, height, refresh rate, driver data.
        var mode = stackalloc int[6];
        var known = ((delegate* unmanaged[Cdecl]<nint, int*, int>)Export("SDL_GetWindowDisplayMode"))(window, mode) == 0;
        return known && mode[3] > 0 ? mode[3] : null;
    }

    /// <summary>The part of the window's display that panels and docks leave free, or none when the display does not say.</summary>
    public static WindowFit.Box? UsableBounds(nint window)
    {
        var display = ((delegate* unmanaged[Cdecl]<nint, int>)Export("SDL_GetWindowDisplayIndex"))(window);
        var box = stackalloc int[4];
        return display >= 0 && ((delegate* unmanaged[Cdecl]<int, int*, int>)Export("SDL_GetDisplayUsableBounds"))(display, box) == 0
            ? new(box[0], box[1], box[2], box[3])
            : null;
    }

    /// <summary>What the window manager draws around the window; nothing where there is none or it does not say.</summary>
    public static WindowFit.Frame Frame(nint window)
    {
        int top = 0, left = 0, bottom = 0, right = 0;
        var known = ((delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, int>)Export("SDL_GetWindowBordersSize"))(
            window, &top, &left, &bottom, &right) == 0;
        return known ? new(left, top, right, bottom) : default;
    }

    /// <summary>Places the inside of the window; the window manager puts its frame around it.</summary>
    public static void SetWindowPosition(nint window, int x, int y) =>
        ((delegate* unmanaged[Cdecl]<nint, int, int, void>)Export("SDL_SetWindowPosition"))(window, x, y);

    public static string ClipboardText()
    {
        var text = ((delegate* unmanaged[Cdecl]<nint>)Export("SDL_GetClipboardText"))();
        var copy = Marshal.PtrToStringUTF8(text) ?? "";
        ((delegate* unmanaged[Cdecl]<nint, void>)Export("SDL_free"))(text);
        return copy;
    }

    public static void SetWindowIcon(nint window, byte[] rgba, int width, int height)
    {
        fixed (byte* pixels = rgba)
        {
            var create =
                (delegate* unmanaged[Cdecl]<byte*, int, int, int, int, uint, uint, uint, uint, nint>)Export("SDL_CreateRGBSurfaceFrom");
            var surface = create(pixels, width, height, 32, width * 4, 0xFF, 0xFF00, 0xFF0000, 0xFF000000);
            ((delegate* unmanaged[Cdecl]<nint, nint, void>)Export("SDL_SetWindowIcon"))(window, surface);
            ((delegate* unmanaged[Cdecl]<nint, void>)Export("SDL_FreeSurface"))(surface);
        }
    }

    private static bool IsUnset(string variable) => string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable));

    // UTF-8 literals are followed by a zero.
    private static void SetHint(ReadOnlySpan<byte> name, ReadOnlySpan<byte> value)
    {
        fixed (byte* nameText = name, valueText = value)
        {
            ((delegate* unmanaged[Cdecl]<byte*, byte*, int>)Export("SDL_SetHint"))(nameText, valueText);
        }
    }

    private static nint Export(string name) => NativeLibrary.GetExport(Library, name);
}
