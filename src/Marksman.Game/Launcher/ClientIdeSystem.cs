using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Launcher;

/// <summary>
/// The game's only way out to the host activity: a method by name with one string. Callbacks wait on the receiver
/// (<see cref="ClientIdeMessage"/>) until the host answers.
/// </summary>
public static class ClientIdeSystem
{
    const string TestPrefix = "Test";

    /// <summary>Calls the host method <paramref name="name"/> with one string.</summary>
    public static void ClientCell(string name, string parameter)
    {
        var world = World.CurrentOrNull;
        if (world is null) return;
        var host = world.Services.Host;
        if (host is null)
        {
            world.Log.LogWarning($"No host activity: {name}(\"{parameter}\") not sent.");
            return;
        }
        // A failing host must not take the frame down with it.
        try { host.Call(name ?? "", parameter ?? ""); }
        catch (Exception ex) { world.Log.LogError($"Host call {name}(\"{parameter}\") failed: {ex.Message}"); }
    }

    // The line of a call, kept for calls made again and again (a failed level reports on every hit): a repeat
    // costs no new text. Many worlds may run at once in tests, hence the concurrent table.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string), string> callLines = new();
    const int MaxCallLines = 512;

    static string CallLine(string name, string parameter)
    {
        var key = (name ?? "", parameter ?? "");
        if (callLines.TryGetValue(key, out var line)) return line;
        line = "<color=#005aff> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>";
        // parameters are few in practice; a stream of new ones is written without being kept
        if (callLines.Count < MaxCallLines) callLines.TryAdd(key, line);
        return line;
    }

    public static void IS_VELO_CLIENT(string name, string parameter, Action<bool> callback)
    {
        Debug.Log(CallLine(name, parameter));
        // Only a video has a result to wait for; any other callback is dropped.
        if (callback is not null && (name == ClientIde.Video || name == ClientIde.TestVideo))
        {
            var receiver = Receiver(name);
            if (receiver is null) return;
            receiver.Action = callback;
        }
        ClientCell(name, parameter);
    }

    public static void IS_VELO_CLIENT_CHANNEL(string name, string parameter, Action<ChannelObj> callback) =>
        IS_VELO_CLIENT_CHANNEL(name, parameter, callback, callback?.Target as EngineObject);

    /// <summary>
    /// Queues a channel request. <paramref name="requester"/> is the object whose screen waits for the answer: once
    /// it is destroyed the request is dropped unanswered.
    /// </summary>
    public static void IS_VELO_CLIENT_CHANNEL(string name, string parameter, Action<ChannelObj> callback, EngineObject requester)
    {
        Debug.Log("<color=#fbff00> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>");
        if (callback is not null)
        {
            var receiver = Receiver(name);
            if (receiver is null) return;
            receiver.ActionCh.Add((callback, requester));
        }
        ClientCell(name, parameter);
    }

    public static void IS_VELO_AB_PATH(string name, string parameter, Action<List<string>> callback)
    {
        Debug.Log("<color=#fbff00> ============== Cell: " + name + " , parame: " + parameter + " ============ </color>");
        if (callback is not null)
        {
            var receiver = Receiver(name);
            if (receiver is null) return;
            receiver.ActionAb = callback;
        }
        ClientCell(name, parameter);
    }

    public static void Is_VELO_RPK_YSVAL(string name, Action<string> callback)
    {
        Debug.Log("<color=#fbff00> ============== Cell: " + name + " , parame: 隐私政策内容 ============ </color>");
        if (callback is not null)
        {
            var receiver = Receiver(name);
            if (receiver is null) return;
            receiver.ActionString = callback;
        }
        ClientCell(name, "");
    }

    public static void Control(string name) => IS_VELO_CLIENT(name, "", null);
    public static void Control(string name, string parameter) => IS_VELO_CLIENT(name, parameter, null);
    public static void Control(string name, bool test) => IS_VELO_CLIENT(Prefixed(name, test), "", null);
    public static void Control(string name, string parameter, bool test) => IS_VELO_CLIENT(Prefixed(name, test), parameter, null);
    public static void Control(string name, string parameter, bool test, Action<bool> callback) =>
        IS_VELO_CLIENT(Prefixed(name, test), parameter, callback);
    public static void Control(string name, string parameter, Action<bool> callback) => IS_VELO_CLIENT(name, parameter, callback);
    public static void Control(string name, Action<string> callback) => Is_VELO_RPK_YSVAL(name, callback);
    public static void Control(string name, Action<List<string>> callback) => IS_VELO_AB_PATH(name, "", callback);
    public static void Control(string name, Action<ChannelObj> callback) => IS_VELO_CLIENT_CHANNEL(name, "", callback);
    public static void Control(string name, Action<ChannelObj> callback, EngineObject requester) =>
        IS_VELO_CLIENT_CHANNEL(name, "", callback, requester);
    public static void Control(string name, string parameter, Action<ChannelObj> callback) =>
        IS_VELO_CLIENT_CHANNEL(name, parameter, callback);
    public static void Control(string name, string parameter, Action<ChannelObj> callback, EngineObject requester) =>
        IS_VELO_CLIENT_CHANNEL(name, parameter, callback, requester);

    static string Prefixed(string name, bool test) => test ? TestPrefix + name : name;

    // Without a live receiver no answer could ever reach the caller, so nothing goes to the host either.
    static ClientIdeMessage Receiver(string name)
    {
        var r = ClientIdeMessage.Instance;
        if (r == null) Debug.LogError($"No ClientIdeMessage receiver: {name} not sent.");
        return r == null ? null : r;
    }
}
