namespace Marksman.StoreProbe;

/// <summary>
/// A file stream that writes the first half of each write, reports "half" and pauses before the rest, so the parent
/// can kill the process while a snapshot is half written.
/// </summary>
sealed class HalfwayPauseStream(string path) : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1)
{
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // Through the array overload: the span one of a derived file stream comes back here.
        var bytes = buffer.ToArray();
        int half = bytes.Length / 2;
        base.Write(bytes, 0, half);
        base.Flush();
        Console.Out.WriteLine("half");
        Console.Out.Flush();
        Thread.Sleep(20);
        base.Write(bytes, half, bytes.Length - half);
    }
}
