using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// On a machine without a sound card, the ALSA library writes a screenful of its own error lines to
/// the terminal while the device is being looked for. The game says in one line that it plays
/// silently, so ALSA's lines are turned off through its own switch for them (an error handler that
/// drops them). Nothing happens where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library stays loaded: the audio backend opens the same one and keeps the handler.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    // ALSA's handler takes a printf-style list after these; a function that reads none of it is
    // safe to call that way.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
