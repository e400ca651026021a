using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;
using Raylib_cs;

namespace Plumdrop.Desktop.Rendering;

/// <summary>
/// Writes screenshots as PNG files: the back buffer is read on the main thread, before it is shown;
/// encoding and writing follow on a worker, in the order asked. Failures are logged and remembered
/// (<see cref="Failed"/>), never thrown.
/// </summary>
internal sealed unsafe class ScreenshotWriter
{
    /// <summary>A screenshot was asked for and could not be written (the run then exits with code 1).</summary>
    public bool Failed => screenshotFailed;

    /// <summary>Marks a screenshot that could not even be taken as failed.</summary>
    public void Fail() => screenshotFailed = true;

    private volatile bool screenshotFailed;

    // Encoding and writing a PNG takes tens of milliseconds, far more on a busy machine, and only
    // the read-back needs GL: the rest runs on a worker, one shot after another in the order asked,
    // so a screenshot no longer stretches the frame it is taken in.
    private Task writes = Task.CompletedTask;

    /// <summary>Waits until every screenshot asked for so far is written (or has failed and said so).</summary>
    public void Finish()
    {
        try
        {
            writes.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            screenshotFailed = true;
            Log.Exception(e, "screenshot");
        }
    }

    /// <summary>
    /// Reads what the back buffer holds now (main thread, GL) and hands it to the writer; logged, never thrown.
    /// </summary>
    public void Capture(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            screenshotFailed = true;
            Log.Error($"Screenshot couldn't be written to {path}: {e.Message}");
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // Read in rows top-down already.
        var image = Raylib.LoadImageFromScreen();
        writes = writes.ContinueWith(_ => WriteImage(image, full), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Worker: encodes the read-back picture (alpha dropped) and writes it. The PNG is encoded in
    /// memory and replaces the file through <see cref="SafeFile"/>, so a full disk is reported, not
    /// a 0-byte file, and a link at that name is not written through. Logged, never thrown.
    /// </summary>
    private void WriteImage(RlImage image, string full)
    {
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                screenshotFailed = true;
                Log.Error($"Screenshot couldn't be written to {full}: the frame could not be read back");
                return;
            }
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            byte[]? png = null;
            int size = 0;
            fixed (byte* type = ".png"u8)
            {
                byte* data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                if (data != null)
                {
                    if (size > 0) png = new ReadOnlySpan<byte>(data, size).ToArray();
                    Raylib.MemFree(data);
                }
            }
            if (png == null)
            {
                screenshotFailed = true;
                Log.Error($"Screenshot couldn't be written to {full}: the image could not be encoded");
                return;
            }
            SafeFile.Replace(full, png, SafeFile.Ordinary);
            Log.Write($"Screenshot written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            screenshotFailed = true;
            Log.Error($"Screenshot couldn't be written to {full}: {e.Message}");
        }
        catch (Exception e)
        {
            screenshotFailed = true;
            Log.Exception(e, "screenshot");
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }
}
