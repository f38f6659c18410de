/*
 * Turns events of the world's log and scenes, and of one watched host, into lines of text. The
 * constructor subscribes to the first two and Watch to the host; each handler passes its own
 * fields to Write, which adds the shared frame, time and type and writes the line under a lock.
 * Dispose undoes the subscriptions, so it must be called before the world outlives this object.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Marksman.Engine.Core;
using Marksman.Engine.Scenes;

namespace Marksman.Engine.Scenario;

/// <summary>
/// Writes what a run does as one JSON object a line: every outbound host call, scene load, debug-log line and
/// failed check, each with the frame and real time it happened at. Lines are flushed as written, so a run that is
/// killed keeps what it printed.
/// </summary>
public sealed class JsonLinesOutput : IDisposable
{
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly object gate = new();
    readonly TextWriter writer;
    readonly bool ownsWriter;
    readonly World world;
    /// <summary>
    /// Reused for each line, so it may only be touched while holding the gate.
    /// </summary>
    readonly MemoryStream buffer = new();
    ScriptedHost? host;

    public JsonLinesOutput(TextWriter writer, World world, bool ownsWriter = false)
    {
        this.writer = writer;
        this.world = world;
        this.ownsWriter = ownsWriter;
        world.Log.LineWritten += OnLog;
        world.Scenes.Loaded += OnScene;
    }

    /// <summary>Also reports the calls this host records.</summary>
    public void Watch(ScriptedHost? scripted)
    {
        // The previous host is let go first, so watching the same one twice does not write its
        // calls twice; null only stops watching.
        if (host is not null) host.CallMade -= WriteCall;
        host = scripted;
        if (host is not null) host.CallMade += WriteCall;
    }

    void OnLog(LogLevel level, string text) => Write("log", w =>
    {
        w.WriteString("level", level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" });
        w.WriteString("text", text);
    });

    void OnScene(Scene scene) => Write("scene", w =>
    {
        w.WriteNumber("index", scene.buildIndex);
        w.WriteString("name", scene.name);
    });

    /// <summary>
    /// Passes the frame and time stored in the call, not the clock's values at the moment of
    /// writing.
    /// </summary>
    public void WriteCall(HostCall call) => Write("call", w =>
    {
        w.WriteString("method", call.Method);
        if (call.Arg is null) w.WriteNull("arg"); else w.WriteString("arg", call.Arg);
    }, call.Frame, call.Time);

    public void WriteFail(int line, string reason) => Write("fail", w =>
    {
        w.WriteNumber("line", line);
        w.WriteString("reason", reason);
    });

    void Write(string type, Action<Utf8JsonWriter> body, int? frame = null, double? time = null)
    {
        lock (gate)
        {
            buffer.SetLength(0);
            // Disposing the JSON writer flushes it into the buffer, so this block must close
            // before the buffer is read.
            using (var w = new Utf8JsonWriter(buffer, Options))
            {
                w.WriteStartObject();
                w.WriteNumber("frame", frame ?? world.Clock.FrameCount);
                // Four decimals: a time of 1/60 is written as 0.0167.
                w.WriteNumber("time", Math.Round(time ?? world.Clock.UnscaledTime, 4));
                w.WriteString("type", type);
                body(w);
                w.WriteEndObject();
            }
            // A writer that fails or is already closed loses the line, but the run goes on.
            try
            {
                // The buffer's array can be longer than the line, so only its first Length bytes
                // are decoded.
                writer.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
                writer.Flush();
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        world.Log.LineWritten -= OnLog;
        world.Scenes.Loaded -= OnScene;
        Watch(null);
        lock (gate) { if (ownsWriter) writer.Dispose(); }
    }
}
