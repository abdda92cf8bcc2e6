using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brannokar.Desktop.Input;

/// <summary>
/// Hears every left-button press and release as the windowing layer inside the window library delivers it, even
/// several in one poll, which the library's own once-per-poll button state cannot tell apart from nothing.
/// <para>
/// The layer's callback setter is internal to the library's Linux build, so it is looked up in the library's
/// symbol table. Our callback goes in front of the library's own and hands every event on to it unchanged; the
/// library's input keeps working exactly as before. Where the lookup fails (another system, a stripped build)
/// nothing is installed and <see cref="TryInstall"/> says why.
/// </para>
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string LibraryName = "raylib";
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;
    private const int Capacity = 64;

    // The left button's transitions since they were last taken, oldest first: true for a press.
    private static readonly bool[] transitions = new bool[Capacity];
    // Where the pointer was, in window pixels from the top-left, when each transition came.
    private static readonly Vector2[] positions = new Vector2[Capacity];
    private static int first;
    private static int count;
    private static bool overflowed;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> chained;

    /// <summary>Transitions waiting to be taken.</summary>
    public static int Count => count;

    /// <summary>Whether a transition was dropped because nobody took them; cleared by <see cref="Clear"/>.</summary>
    public static bool Overflowed => overflowed;

    /// <summary>The oldest waiting transition: true for a press, false for a release.</summary>
    public static bool Peek() => transitions[first];

    /// <summary>
    /// Where the pointer was when the oldest waiting transition came, in window pixels from the top-left: the
    /// library takes pointer moves in the order they came, so its pointer then is the one the button changed at.
    /// </summary>
    public static Vector2 PeekPosition() => positions[first];

    public static void Take()
    {
        first = (first + 1) % Capacity;
        count--;
    }

    public static void Clear()
    {
        first = count = 0;
        overflowed = false;
    }

    /// <summary>Puts the hook on the open window; <paramref name="failure"/> tells why it could not be.</summary>
    public static bool TryInstall(out string? failure)
    {
        failure = null;
        if (!OperatingSystem.IsLinux())
        {
            failure = "the window library's internal symbols are only looked up on Linux";
            return false;
        }
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            failure = "no window is open";
            return false;
        }
        if (!NativeLibrary.TryLoad(LibraryName, typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var exported))
        {
            failure = "the window library could not be found in the process";
            return false;
        }
        var path = MappedFileAt(exported);
        if (path is null)
        {
            failure = "the window library's file is not among the process's mappings";
            return false;
        }

        ReadOnlySpan<string> names = ["InitWindow", "glfwSetMouseButtonCallback", "MouseButtonCallback"];
        Span<ulong> values = stackalloc ulong[3];
        if (!ElfSymbolTable.TryFindFunctions(path, names, values) || values[0] == 0 || values[1] == 0)
        {
            failure = $"{path} has no symbol table with the button callback setter";
            return false;
        }
        // An exported function's place in the table and in memory give the load base; finding the library's own
        // callback in place where the table puts it confirms that the setter called was the right one.
        var baseAddress = exported - (nint)values[0];
        var setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(baseAddress + (nint)values[1]);
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
        var previous = setter(window, ours);
        // Put in before on this window: the library's callback is already the one it hands on to.
        if ((nint)previous == (nint)ours) return true;
        if (previous == null || (values[2] != 0 && (nint)previous != baseAddress + (nint)values[2]))
        {
            setter(window, previous);
            failure = string.Create(CultureInfo.InvariantCulture, $"the button callback found in place (0x{(nint)previous:x}) is not the library's own");
            return false;
        }
        chained = previous;
        Clear();
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        chained(window, button, action, mods);
        if (button != LeftButton || (action != Press && action != Release)) return;
        if (count == Capacity)
        {
            overflowed = true;
            return;
        }
        var slot = (first + count) % Capacity;
        transitions[slot] = action == Press;
        positions[slot] = Raylib.GetMousePosition();
        count++;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? MappedFileAt(nint address)
    {
        var at = (ulong)address;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var dash = line.IndexOf('-', StringComparison.Ordinal);
                var space = line.IndexOf(' ', StringComparison.Ordinal);
                if (dash <= 0 || space <= dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)) continue;
                if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
                if (at < start || at >= end) continue;
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                return slash < 0 ? null : line[slash..];
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
