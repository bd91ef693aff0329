/*
 * Turns raw SDL events into router calls, with mouse positions converted to layout coordinates
 * first. Attach registers the static Watch with SDL, which then passes each event's address
 * through attached to Take. Take chooses by event type, reads the fields at fixed offsets and
 * leaves key presses to TakeKey. TakeKey also sets shortcut, which decides whether the text event
 * that follows is typed.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dravon.Desktop;

/// <summary>Passes each window event on as it arrives. Polling the mouse would lose a click that begins and ends in one frame.</summary>
internal sealed unsafe class InputFeed(InputRouter router, Func<Vector2, Vector2> toLayout, Action onWindowChanged)
{
    private const uint WindowEvent = 0x200;
    private const uint KeyDown = 0x300;
    private const uint TextInput = 0x303;
    private const uint MouseMove = 0x400;
    private const uint MouseDown = 0x401;
    private const uint MouseUp = 0x402;
    private const uint MouseWheel = 0x403;
    private const byte LeftButton = 1;
    private const int ControlOrCommand = 0x0CC0;
    /// <summary>
    /// SDL sets this bit in the code of a key that has no character; the low bits are then its
    /// scancode.
    /// </summary>
    private const int Scancode = 1 << 30;

    private static InputFeed? attached;

    // On a Cyrillic layout a shortcut's key also arrives as its letter.
    private bool shortcut;

    public void Attach()
    {
        attached = this;
        Sdl.AddEventWatch(&Watch);
    }

    /// <summary>
    /// Native code can call only a static method here, so the instance comes from attached. SDL
    /// ignores what a watch returns.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(nint context, byte* raw)
    {
        attached?.Take(raw);
        return 0;
    }

    private static Key? KeyOf(int code) => code switch
    {
        27 => Key.Back,
        13 or (Scancode | 88) => Key.Enter,
        9 => Key.Tab,
        8 => Key.Backspace,
        127 => Key.Delete,
        Scancode | 74 => Key.Home,
        Scancode | 77 => Key.End,
        Scancode | 79 => Key.Right,
        Scancode | 80 => Key.Left,
        _ => null,
    };

    // The offsets are those of the fields in an SDL 2 event.
    private void Take(byte* raw)
    {
        var pair = new Vector2(*(int*)(raw + 20), *(int*)(raw + 24));
        switch (*(uint*)raw)
        {
            case WindowEvent when ChangesPicture(raw[12]):
                onWindowChanged();
                break;
            case MouseMove:
                router.Move(toLayout(pair));
                break;
            case MouseDown when raw[16] == LeftButton:
                router.Press(toLayout(pair));
                break;
            case MouseUp when raw[16] == LeftButton:
                router.Release(toLayout(pair));
                break;
            case MouseWheel:
                // In a wheel event offset 20 holds the vertical amount, so pair.X is y, and offset
                // 16 is x. Subtracting makes a scroll to the right count as one down: x = 1, y = 0
                // gives -1, as does x = 0, y = -1.
                router.Wheel(pair.X - *(int*)(raw + 16));
                break;
            case TextInput when !shortcut:
                router.Type(Marshal.PtrToStringUTF8((nint)(raw + 12)) ?? "");
                break;
            case KeyDown:
                TakeKey(scancode: *(int*)(raw + 16), code: *(int*)(raw + 20), modifiers: *(ushort*)(raw + 24), repeated: raw[13] != 0);
                break;
        }
    }

    // Shown, exposed, moved, resized, changed in size, maximised, restored, taken to another display.
    private static bool ChangesPicture(byte change) => change is 1 or (>= 3 and <= 6) or 8 or 9 or 18;

    private void TakeKey(int scancode, int code, int modifiers, bool repeated)
    {
        const int KeyA = 4, KeyV = 25;
        bool held = (modifiers & ControlOrCommand) != 0;
        bool pasting = held && (code == 'v' || scancode == KeyV), selecting = held && (code == 'a' || scancode == KeyA);
        // Set anew on each key press, so the next key that is no shortcut lets text through again.
        shortcut = pasting || selecting;
        if (pasting)
        {
            router.Type(Sdl.ClipboardText());
        }
        else if (selecting)
        {
            router.PressKey(Key.SelectAll);
        }
        else if (KeyOf(code) is { } key && !(key == Key.Back && repeated))
        {
            // Holding Back acts once, while repeats of the other keys, such as Backspace, pass.
            router.PressKey(key);
        }
    }
}
