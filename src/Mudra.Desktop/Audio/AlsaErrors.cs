using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mudra.Desktop.Audio;

/// <summary>
/// The ALSA library writes every failed probe straight to stderr (dozens of lines on a machine without a sound
/// card) before the sound device is given up. Its error handler is replaced by one that drops them: whether
/// sound works is said once, in the game's log.
/// </summary>
static unsafe class AlsaErrors
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The handler is variadic in C; a callee that reads only the fixed arguments is safe on the Linux ABIs.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(nint file, int line, nint function, int error, nint format) { }

    static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try { SetHandler(&Drop); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }
}
