using System.Runtime.InteropServices;

namespace Zorpa.Engine.Settings;

/// <summary>
/// Flushes a folder's entries to the disk, so that a rename inside it survives a power cut. Only POSIX systems offer it;
/// elsewhere, or when the C library cannot be reached, it does nothing.
/// </summary>
static class FolderSync
{
    const int ReadOnly = 0;

    delegate int OpenCall([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    delegate int DescriptorCall(int descriptor);

    sealed record Calls(OpenCall Open, DescriptorCall Fsync, DescriptorCall Close);

    // Looked up once: the C library's file name differs between Linux and the BSDs, the calls do not.
    static readonly Lazy<Calls?> SyncCalls = new(Find);

    public static void Flush(string folder)
    {
        if (SyncCalls.Value is not { } c)
            return;
        var descriptor = c.Open(folder, ReadOnly);
        if (descriptor < 0)
            return;
        _ = c.Fsync(descriptor);
        _ = c.Close(descriptor);
    }

    static Calls? Find()
    {
        var library = OperatingSystem.IsLinux() ? "libc.so.6"
            : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? "libc"
            : null;
        if (library is null || !NativeLibrary.TryLoad(library, out var handle))
            return null;
        if (!NativeLibrary.TryGetExport(handle, "open", out var open)
            || !NativeLibrary.TryGetExport(handle, "fsync", out var fsync)
            || !NativeLibrary.TryGetExport(handle, "close", out var close))
            return null;
        return new Calls(
            Marshal.GetDelegateForFunctionPointer<OpenCall>(open),
            Marshal.GetDelegateForFunctionPointer<DescriptorCall>(fsync),
            Marshal.GetDelegateForFunctionPointer<DescriptorCall>(close));
    }
}
