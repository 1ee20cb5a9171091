using System.Collections.Concurrent;
using PlungePark.Engine.IO;
using PlungePark.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// Screenshots without a hitch: the frame only reads its pixels back (that needs the GL context); the PNG is
/// encoded and written on the thread pool, which at a large window took seconds. Results come back as log lines
/// on the next frames, and a quit waits for what is still being written.
/// </summary>
public sealed class ScreenshotWriter : IDisposable
{
    readonly ConcurrentQueue<(bool Saved, string Line)> _results = new();
    readonly List<Task> _writing = new();

    /// <summary>Reads the window's pixels now and writes them to <paramref name="path"/> in the background.</summary>
    public void Capture(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            _results.Enqueue((false, $"Screenshot could not be written to {path}: {ex.Message}"));
            return;
        }
        // Checked before the read-back: a FIFO here would otherwise be learned about only by blocking on it.
        if (OutputFile.Refusal(full) is { } why)
        {
            _results.Enqueue((false, $"Screenshot could not be written to {full}: {why}, not a regular file"));
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        _writing.RemoveAll(t => t.IsCompleted);
        _writing.Add(Task.Run(() => Encode(image, full)));
    }

    unsafe void Encode(Image image, string full)
    {
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                _results.Enqueue((false, $"Screenshot could not be written: {full}"));
                return;
            }
            try { OutputFile.Write(full, new ReadOnlySpan<byte>(png, size)); }
            finally { RL.MemFree(png); }
            _results.Enqueue((true, $"Screenshot saved: {full}"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _results.Enqueue((false, $"Screenshot could not be written to {full}: {ex.Message}"));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Logs the screenshots finished since the last call (on the frame's thread: the log is not shared).</summary>
    public void Report(EngineLog log)
    {
        while (_results.TryDequeue(out var r))
        {
            if (r.Saved) log.Print(r.Line);
            else log.Error(r.Line);
        }
    }

    /// <summary>True while a screenshot is still being encoded or written.</summary>
    public bool Busy => _writing.Exists(t => !t.IsCompleted);

    /// <summary>Waits for the screenshots still being written; their lines go out with the next <see cref="Report"/>.</summary>
    public void Finish() => Task.WaitAll([.. _writing]);

    public void Dispose() => Finish();
}
