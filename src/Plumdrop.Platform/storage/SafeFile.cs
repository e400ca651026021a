using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Plumdrop.Platform.Storage;

/// <summary>
/// The one way the app writes files. A file is replaced through a temporary file beside it whose
/// name is unique to this process and that is created only if nothing exists under that name (so
/// a link planted there is never followed), flushed to disk and renamed over the target (a rename
/// replaces a link at the target instead of writing through it). Files kept open for appending
/// (the log) and the lock file are opened without following a link. A failed write removes its
/// temporary file. Folders the app creates for its data are readable by their owner only.
/// </summary>
public static class SafeFile
{
    /// <summary>Mode of the files in the data folders: the user's coins are nobody else's business.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Mode of files the user named on the command line (screenshots, recordings), before the umask.</summary>
    public const UnixFileMode Ordinary = OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;

    /// <summary>What temporary names end with; <see cref="RemoveStaleTemporaries"/> looks for it.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Creates <paramref name="path"/> (and missing parents) readable by its owner only; an existing folder is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, OwnerOnlyFolder);
    }

    /// <summary>A fresh temporary name beside <paramref name="path"/>: the process id and random digits.</summary>
    public static string TemporaryNameFor(string path) =>
        $"{path}.{Environment.ProcessId}.{RandomHex12()}{TemporarySuffix}";

    // Twelve hexadecimal digits from the system's secure random source. On Linux it is read from
    // the kernel directly: .NET's RandomNumberGenerator goes through OpenSSL there, and loading that
    // library for a file name costs the process several MiB for its life.
    private static string RandomHex12()
    {
        Span<byte> bytes = stackalloc byte[6];
        if (!OperatingSystem.IsLinux() || !TryKernelRandom(bytes)) RandomNumberGenerator.Fill(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    private static bool TryKernelRandom(Span<byte> into)
    {
        try
        {
            using var urandom = new FileStream("/dev/urandom", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            urandom.ReadExactly(into);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; throws IOException or UnauthorizedAccessException on failure, leaving the old file as it was.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, UnixFileMode mode = OwnerOnly)
    {
        var tmp = CreateTemporary(path, mode, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Replaces <paramref name="path"/> with the text <paramref name="write"/> writes (UTF-8, no byte-order mark).</summary>
    public static void ReplaceText(string path, Action<TextWriter> write, UnixFileMode mode = OwnerOnly)
    {
        var tmp = CreateTemporary(path, mode, out var stream);
        try
        {
            using (stream)
            using (var w = new StreamWriter(stream, new System.Text.UTF8Encoding(false), 1 << 14, leaveOpen: true))
            {
                write(w);
                w.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// A new, empty file at <paramref name="path"/> for writing as it goes (a recording): whatever
    /// is there is unlinked first, so a planted link is removed rather than written through, and
    /// the file is created only if the name is then free.
    /// </summary>
    public static FileStream CreateFresh(string path, UnixFileMode mode = Ordinary, int bufferSize = 4096)
    {
        if (IsLinkOrFile(path)) File.Delete(path);
        return OpenNew(path, mode, bufferSize);
    }

    /// <summary>Removes temporary files a killed run left beside <paramref name="path"/> (including the old fixed name).</summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir == null || !Directory.Exists(dir)) return 0;
        string name = Path.GetFileName(path);
        int removed = 0;
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, name + ".*" + TemporarySuffix))
                if (TryDelete(f)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing depends on the leftovers being gone: each write has a fresh name.
        }
        return removed;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it if missing, never through a link.
    /// Unbuffered: each write reaches the file at once (and fails at once on a full disk).
    /// </summary>
    public static FileStream OpenAppend(string path, UnixFileMode mode = OwnerOnly)
    {
        if (!Native.Available)
        {
            RefuseLink(path);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        var handle = Native.Open(path, Native.WriteOnly | Native.Create | Native.Append, mode);
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    /// <summary>
    /// Takes an exclusive advisory lock on <paramref name="path"/> (created if missing, never
    /// through a link) and holds it until the stream is disposed or the process ends, however it
    /// ends. Null when another process holds it.
    /// </summary>
    public static FileStream? TryLock(string path)
    {
        if (!Native.Available)
        {
            RefuseLink(path);
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (File.Exists(path))
            {
                return null;
            }
        }
        var handle = Native.Open(path, Native.ReadWrite | Native.Create, OwnerOnly);
        if (!Native.TryLockExclusive(handle))
        {
            handle.Dispose();
            return null;
        }
        return new FileStream(handle, FileAccess.ReadWrite, 1);
    }

    private static string CreateTemporary(string path, UnixFileMode mode, out FileStream stream)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) CreateFolder(dir);
        // A clash with a name that exists (another process's, or a planted one) just draws again.
        for (int attempt = 0; ; attempt++)
        {
            var tmp = TemporaryNameFor(path);
            try
            {
                stream = OpenNew(tmp, mode, 4096);
                return tmp;
            }
            catch (IOException) when (attempt < 8 && IsLinkOrFile(tmp))
            {
            }
        }
    }

    private static FileStream OpenNew(string path, UnixFileMode mode, int bufferSize)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew, // O_CREAT | O_EXCL: fails on any existing name, links included
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = bufferSize,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
        return new FileStream(path, options);
    }

    private static bool IsLinkOrFile(string path)
    {
        var info = new FileInfo(path);
        return info.Exists || info.LinkTarget != null;
    }

    private static void RefuseLink(string path)
    {
        if (new FileInfo(path).LinkTarget != null) throw new IOException($"{path} is a link; it is not followed");
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>open(2) with O_NOFOLLOW and flock(2), which .NET does not offer on a path.</summary>
    private static class Native
    {
        private const int NoFollowX64 = 0x20000, NoFollowArm = 0x8000;
        public const int ReadWrite = 2, WriteOnly = 1, Create = 0x40, Append = 0x400;
        private const int CloseOnExec = 0x80000;
        private const int LockExclusive = 2, LockNonBlocking = 4;
        private const int WouldBlock = 11;
        private const int TooManyLinks = 40; // ELOOP: the last part of the path is a link

        public static readonly bool Available = OperatingSystem.IsLinux()
            && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

        private static int NoFollow => RuntimeInformation.ProcessArchitecture == Architecture.X64 ? NoFollowX64 : NoFollowArm;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int OpenNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
        private static extern int FlockNative(int fd, int operation);

        public static SafeFileHandle Open(string path, int flags, UnixFileMode mode)
        {
            int fd = OpenNative(path, flags | NoFollow | CloseOnExec, (int)mode);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == TooManyLinks) throw new IOException($"{path} is a link; it is not followed");
                if (errno is 1 or 13) throw new UnauthorizedAccessException($"{path}: permission denied");
                throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        public static bool TryLockExclusive(SafeFileHandle handle)
        {
            int fd = (int)handle.DangerousGetHandle();
            while (true)
            {
                if (FlockNative(fd, LockExclusive | LockNonBlocking) == 0) return true;
                int errno = Marshal.GetLastPInvokeError();
                if (errno == WouldBlock) return false;
                if (errno != 4) throw new IOException($"the lock could not be taken: {Marshal.GetPInvokeErrorMessage(errno)}"); // 4 = EINTR: try again
            }
        }
    }
}
