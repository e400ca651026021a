using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Plumdrop.Platform.Storage;

/// <summary>
/// The one way the app writes files. A file is replaced through a temporary file beside it whose
/// name is unique to this process and that is created only if nothing exists under that name (so
/// a link planted there is never followed), flushed to disk and renamed over the target (a rename
/// replaces a link at the target instead of writing through it). Files kept open for appending
/// (the log, analytics) and the lock file are opened without following a link. A failed write
/// removes its temporary file. Folders the app creates for its data are readable by their owner only.
///
/// Reading goes through <see cref="ReadAll"/>: only a regular file is read (a FIFO, a device or a
/// socket planted under a data file's name is refused without blocking), and never more than a cap,
/// so nothing in a data folder can stall the app or fill its memory.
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
        if (!OperatingSystem.IsLinux() || !TryKernelRandom(bytes)) LibraryRandom(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    // A method of its own, so the crypto assembly is loaded only when it is called, not when the
    // caller is compiled (about 1 MiB resident for the life of the process).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LibraryRandom(Span<byte> into) => RandomNumberGenerator.Fill(into);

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
        string? tmp = null;
        try
        {
            tmp = CreateTemporary(path, mode, out var stream);
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (tmp != null) TryDelete(tmp);
            throw Named(e, tmp, path);
        }
    }

    /// <summary>
    /// The failure as it concerns <paramref name="path"/>: the temporary name (fresh on every
    /// write) taken out of the message, so one cause reads the same every time it happens.
    /// </summary>
    private static Exception Named(Exception e, string? tmp, string path)
    {
        if (tmp == null || !e.Message.Contains(tmp, StringComparison.Ordinal)) return e;
        var message = e.Message.Replace(tmp, path, StringComparison.Ordinal);
        return e is UnauthorizedAccessException ? new UnauthorizedAccessException(message, e) : new IOException(message, e);
    }

    /// <summary>Replaces <paramref name="path"/> with the text <paramref name="write"/> writes (UTF-8, no byte-order mark).</summary>
    public static void ReplaceText(string path, Action<TextWriter> write, UnixFileMode mode = OwnerOnly)
    {
        string? tmp = null;
        try
        {
            tmp = CreateTemporary(path, mode, out var stream);
            using (stream)
            using (var w = new StreamWriter(stream, new System.Text.UTF8Encoding(false), 1 << 14, leaveOpen: true))
            {
                write(w);
                w.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (tmp != null) TryDelete(tmp);
            throw Named(e, tmp, path);
        }
        catch
        {
            if (tmp != null) TryDelete(tmp);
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
        // Non-blocking, so a FIFO planted at the name cannot hold the open; then refused as not a file.
        var handle = Native.Open(path, Native.WriteOnly | Native.Create | Native.Append | Native.NonBlocking, mode);
        try
        {
            Native.RequireRegular(handle, path, out _);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    /// <summary>
    /// The whole of <paramref name="path"/>, which must be a regular file of at most
    /// <paramref name="maxBytes"/> bytes. A missing file throws <see cref="FileNotFoundException"/>
    /// (or <see cref="DirectoryNotFoundException"/>); anything that is not a regular file, or is
    /// larger, throws <see cref="IOException"/> saying so; no permission throws
    /// <see cref="UnauthorizedAccessException"/>. Never blocks on a FIFO.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        if (!Native.Available) return ReadAllPortable(path, maxBytes);
        using var handle = Native.Open(path, Native.ReadOnly | Native.NonBlocking, 0, followLink: true);
        Native.RequireRegular(handle, path, out long size);
        if (size > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes; it is not read");
        // The size is only a hint (a file may grow while it is read): the cap holds either way.
        var buffer = new byte[(int)size];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total >= maxBytes)
                {
                    if (RandomAccess.Read(handle, stackalloc byte[1], total) > 0) throw new IOException($"{path} is larger than {maxBytes} bytes; it is not read");
                    return buffer;
                }
                Array.Resize(ref buffer, Math.Min(maxBytes, Math.Max(4096, buffer.Length * 2)));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total != buffer.Length) Array.Resize(ref buffer, total);
        return buffer;
    }

    private static byte[] ReadAllPortable(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            if (Directory.Exists(path)) throw new IOException($"{path} is not a regular file; it is not read");
            throw new FileNotFoundException($"{path} does not exist", path);
        }
        if (info.Length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes; it is not read");
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes; it is not read");
        return bytes;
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
        var handle = Native.Open(path, Native.ReadWrite | Native.Create | Native.NonBlocking, OwnerOnly);
        try
        {
            Native.RequireRegular(handle, path, out _);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        if (!Native.TryLockExclusive(handle))
        {
            handle.Dispose();
            return null;
        }
        return new FileStream(handle, FileAccess.ReadWrite, 1);
    }

    /// <summary>
    /// Takes an exclusive advisory lock on the folder <paramref name="folder"/> itself (never
    /// through a link), held until disposed or the process ends: unlike a lock file, nothing a
    /// user deletes from the folder lets a second holder in. Null when another process holds it.
    /// Where folders cannot be locked, a lock file "<paramref name="fallbackLockFile"/>" in it is.
    /// </summary>
    public static IDisposable? TryLockFolder(string folder, string fallbackLockFile)
    {
        if (!Native.Available) return TryLock(Path.Combine(folder, fallbackLockFile));
        // A data folder that is a link to a folder is the user's own arrangement: locked where it points.
        var handle = Native.Open(folder, Native.ReadOnly | Native.Directory, 0, followLink: true);
        if (!Native.TryLockExclusive(handle))
        {
            handle.Dispose();
            return null;
        }
        return handle;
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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw Named(e, tmp, path);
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

    /// <summary>open(2) with O_NOFOLLOW or O_NONBLOCK, fstat(2) and flock(2), which .NET does not offer on a path.</summary>
    private static class Native
    {
        private const int NoFollowX64 = 0x20000, NoFollowArm = 0x8000;
        public const int ReadOnly = 0, ReadWrite = 2, WriteOnly = 1, Create = 0x40, Append = 0x400, NonBlocking = 0x800;
        public static int Directory => RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 0x10000 : 0x4000;
        private const int FileTypeMask = 0xF000, RegularFile = 0x8000;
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

        [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
        private static extern int FstatNative(int fd, [Out] byte[] buffer);

        public static SafeFileHandle Open(string path, int flags, UnixFileMode mode, bool followLink = false)
        {
            int fd = OpenNative(path, flags | (followLink ? 0 : NoFollow) | CloseOnExec, (int)mode);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == TooManyLinks) throw new IOException($"{path} is a link; it is not followed");
                if (errno is 1 or 13) throw new UnauthorizedAccessException($"{path}: permission denied");
                if (errno == 2) throw new FileNotFoundException($"{path} does not exist", path);
                if (errno == 20) throw new DirectoryNotFoundException($"{path}: a part of the path is not a folder");
                if (errno is 6 or 21) throw new IOException($"{path} is not a regular file; it is not opened"); // ENXIO: a FIFO nobody reads; EISDIR
                throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        /// <summary>Throws unless the open file is a regular file; its size otherwise.</summary>
        public static void RequireRegular(SafeFileHandle handle, string path, out long size)
        {
            // struct stat: st_mode at 24 on x86-64 and at 16 on arm64, st_size at 48 on both.
            var stat = new byte[256];
            if (FstatNative((int)handle.DangerousGetHandle(), stat) != 0)
                throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            int modeOffset = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 24 : 16;
            uint type = BitConverter.ToUInt32(stat, modeOffset) & FileTypeMask;
            if (type != RegularFile) throw new IOException($"{path} is not a regular file; it is not opened");
            size = BitConverter.ToInt64(stat, 48);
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
