using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// The window's mouse-button presses and releases as the window library delivers them. Raylib keeps only each
/// button's latest state, so a click pressed and released between two frames leaves no trace there; this listens to
/// the events themselves and passes each on to Raylib. Raylib does not export the window library's functions: they
/// are found in the native library's symbol table, which its Linux build keeps. Elsewhere (or when the lookup fails)
/// <see cref="Attach"/> returns false and the buttons are read from Raylib's state.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int ButtonCount = 8;

    private static delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>> setCallback;
    private static delegate* unmanaged<IntPtr, int, int, int, void> passOn;
    private static bool lookedUp;
    private static readonly List<(int Button, bool Down)> arrived = new();

    /// <summary>Starts listening to the current window's mouse buttons; false when that cannot be done here.</summary>
    public static bool Attach()
    {
        if (!lookedUp)
        {
            lookedUp = true;
            setCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)FindWindowLibraryFunction("glfwSetMouseButtonCallback");
            if (setCallback == null) Log.Info("Mouse clicks are read once a frame: a click shorter than a frame may be missed");
        }
        var window = (IntPtr)RL.Raylib.GetWindowHandle();
        if (setCallback == null || window == IntPtr.Zero) return false;
        lock (arrived) arrived.Clear();
        delegate* unmanaged<IntPtr, int, int, int, void> listener = &OnMouseButton;
        var previous = setCallback(window, listener);
        if ((IntPtr)previous != (IntPtr)listener) passOn = previous; // not when this window was already listened to
        return true;
    }

    /// <summary>Hands the events that arrived since the last call to <paramref name="tracker"/> (buttons by Raylib's numbers).</summary>
    public static void MoveTo(ButtonTracker tracker)
    {
        lock (arrived)
        {
            foreach (var (button, down) in arrived)
            {
                if (down) tracker.Press(button);
                else tracker.Release(button);
            }
            arrived.Clear();
        }
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // the window library's actions: 0 released, 1 pressed
        if (button is >= 0 and < ButtonCount && action is 0 or 1)
            lock (arrived) arrived.Add((button, action == 1));
        if (passOn != null) passOn(window, button, action, mods);
    }

    /// <summary>The address of a function that the native Raylib library holds but does not export, or 0.</summary>
    internal static IntPtr FindWindowLibraryFunction(string name)
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        try
        {
            const string known = "GetWindowHandle";
            if (!NativeLibrary.TryLoad("raylib", typeof(RL.Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, known, out var knownAt)
                || LoadedFile(knownAt) is not (string path, IntPtr loadedAt))
                return IntPtr.Zero;
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), known, name);
            // the exported function must sit where the symbol table says: then the table is this library's
            if (symbols[0] is not ulong knownValue || loadedAt + (nint)knownValue != knownAt || symbols[1] is not ulong value)
                return IntPtr.Zero;
            return loadedAt + (nint)value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or FormatException or ArgumentException)
        {
            Log.Info($"The window library's {name} was not found: {e.Message}");
            return IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, LoadedAt, SymbolName, SymbolAt;
    }

    /// <summary>The file and load address of the native library holding <paramref name="address"/>.</summary>
    private static (string Path, IntPtr LoadedAt)? LoadedFile(IntPtr address)
    {
        // dladdr lives in libdl before glibc 2.34 and in libc after (libdl.so.2 still forwards to it)
        if (!NativeLibrary.TryLoad("libdl.so.2", out var dl) && !NativeLibrary.TryLoad("libc.so.6", out dl)) return null;
        if (!NativeLibrary.TryGetExport(dl, "dladdr", out var dladdrAt)) return null;
        var dladdr = (delegate* unmanaged<IntPtr, DlInfo*, int>)dladdrAt;
        DlInfo info;
        if (dladdr(address, &info) == 0 || info.FileName == IntPtr.Zero) return null;
        return Marshal.PtrToStringUTF8(info.FileName) is { Length: > 0 } path ? (path, info.LoadedAt) : null;
    }
}

/// <summary>Reads function addresses (relative to the load address) from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int SymbolSize = 24, SectionHeaderSize = 64;

    /// <summary>For each name, the value of the function symbol of that name, or null when the file has none.</summary>
    public static ulong?[] Read(ReadOnlySpan<byte> file, params string[] names)
    {
        var found = new ulong?[names.Length];
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
            throw new FormatException("not a 64-bit little-endian ELF file");
        long sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]), sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (sectionSize != SectionHeaderSize) throw new FormatException("unexpected section header size");
        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
        for (int s = 0; s < sectionCount; s++)
        {
            var header = Slice(file, sections + (long)s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = Slice(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var stringsHeader = Slice(file, sections + (long)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * sectionSize, sectionSize);
            var strings = Slice(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var symbol = table.Slice(at, SymbolSize);
                if ((symbol[4] & 0xF) != 2) continue; // functions only
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                var symbolName = end < 0 ? rest : rest[..end];
                for (int n = 0; n < wanted.Length; n++)
                    if (found[n] is null && symbolName.SequenceEqual(wanted[n]))
                        found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, long start, long length)
    {
        if (start < 0 || length < 0 || start + length > file.Length) throw new FormatException("a section lies outside the file");
        return file.Slice((int)start, (int)length);
    }
}
