using System.Runtime.InteropServices;

namespace Zorpa.Engine.Settings;

/// <summary>
/// Flushes a folder's entries to the disk, so that a rename inside it survives a power cut. Only POSIX systems offer it;
/// elsewhere, or when the C library cannot be reached, it does nothing.
/// </summary>
static class FolderSync
{
    static bool _unavailable;

    public static void Flush(string folder)
    {
        if (_unavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
            return;
        try
        {
            if (OperatingSystem.IsLinux())
                Linux.FlushFolder(folder);
            else
                Bsd.FlushFolder(folder);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    const int ReadOnly = 0;

    static class Linux
    {
        const string C = "libc.so.6";

        [DllImport(C, EntryPoint = "open", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport(C, EntryPoint = "fsync", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        static extern int Fsync(int descriptor);

        [DllImport(C, EntryPoint = "close", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        static extern int Close(int descriptor);

        public static void FlushFolder(string folder)
        {
            var descriptor = Open(folder, ReadOnly);
            if (descriptor < 0)
                return;
            _ = Fsync(descriptor);
            _ = Close(descriptor);
        }
    }

    static class Bsd
    {
        const string C = "libc";

        [DllImport(C, EntryPoint = "open", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport(C, EntryPoint = "fsync", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        static extern int Fsync(int descriptor);

        [DllImport(C, EntryPoint = "close", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        static extern int Close(int descriptor);

        public static void FlushFolder(string folder)
        {
            var descriptor = Open(folder, ReadOnly);
            if (descriptor < 0)
                return;
            _ = Fsync(descriptor);
            _ = Close(descriptor);
        }
    }
}
