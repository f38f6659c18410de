/*
 * Sends thousands of damaged messages through the recording host to the receiver and judges the
 * outcome by the world's log, the host's calls and the receiver's own state. Messages are posted
 * to the world's inbox and arrive when frames are stepped, so the loops post in batches and step a
 * frame after each. The first test checks errors, log size and that a valid answer still gets
 * through; the second measures the memory left after many distinct unknown names. RandomName and
 * Mutate build the input from a fixed random seed, Seeds and Pieces.
 */
using System.Reflection;
using System.Text;
using Marksman.Engine.Core;
using Marksman.Game.Launcher;
using Marksman.Game.Tests.Launcher;
using Xunit.Abstractions;

namespace Marksman.Game.Tests.Probes;

/// <summary>
/// Fuzzed messages to every inbound operation of the receiver, and to names it does not offer: mutated JSON, deep
/// nesting, huge texts, lone surrogates, control characters. Nothing may throw, no engine or private method may be
/// reached, the log stays one line per line and of bounded size, and the receiver still serves a valid message
/// afterwards. MARKSMAN_LONG_PROBES=1 sends ten times as many.
/// </summary>
[Collection("ClassWide")]
public class HostFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Method names that exist on the component, its engine base or object but are no host
    /// operations. Reaching one would leave a trace checked below: Awake a second onReady, set_name
    /// another name, EngineDestroy a dead receiver.
    /// </summary>
    static readonly string[] Internal =
    {
        "Awake", "OnDestroy", "OnEnable", "OnDisable", "Start", "Update", "EngineAwake", "EngineDestroy", "EngineDisable",
        "CallUpdate", "CallStart", "set_name", "get_name", "set_enabled", "CancelInvoke", "StopAllCoroutines",
        "ServeChannelRequest", "ReadChannel", "ReadPathList", "ToString", "Finalize", "MemberwiseClone", "GetHashCode",
    };

    static readonly string[] Seeds =
    {
        """{"channelName":"vivo","mail":"a@b.c","moreGames":true,"ysclBtn":false,"showMail":true,"showAdIcon":true,"showExit":true,"showLogout":false,"platform":"WebGL"}""",
        """["/data/a.pkg","/data/b.pkg"]""",
        "ok", "", "1", "true",
    };

    [Fact]
    public void Fuzzed_host_messages_throw_nothing_reach_no_internal_method_and_leave_the_receiver_working()
    {
        int count = Environment.GetEnvironmentVariable("MARKSMAN_LONG_PROBES") == "1" ? 20_000 : 2_000;
        ChannelRequester requester = null;
        using var t = new GameTestWorld(_ => requester = new GameObject("Requester").AddComponent<ChannelRequester>()).Start();
        var receiver = ClientIdeMessage.Instance;
        var errors = new List<string>();
        long logChars = 0;
        int lines = 0, longest = 0;
        // Subscribed after Start, so start-up lines are not counted. A line is bad if it has error
        // level or contains a line break; it is cut to 300 characters to keep the failure message
        // readable.
        t.World.Log.LineWritten += (level, line) =>
        {
            lines++;
            logChars += line.Length;
            longest = Math.Max(longest, line.Length);
            if (level == LogLevel.Error || line.Contains('\n') || line.Contains('\r')) errors.Add(line.Length > 300 ? line[..300] : line);
        };

        // Operations are found by reflection: public instance methods declared on the receiver
        // itself with a single string parameter. IsSpecialName drops property setters. A newly
        // added operation is therefore fuzzed without touching this test.
        var operations = typeof(ClientIdeMessage).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(string))
            .Select(m => m.Name).ToArray();
        // The fixed seed repeats the same messages on each run, so a failure can be reproduced.
        var random = new Random(7);
        long sent = 0;
        for (int i = 0; i < count; i++)
        {
            // About one message in ten goes to an internal name, one in ten to an invented name
            // and the other eight to real operations.
            string operation = random.Next(10) switch
            {
                0 => Internal[random.Next(Internal.Length)],
                1 => RandomName(random),
                _ => operations[random.Next(operations.Length)],
            };
            var text = Mutate(random, Seeds[random.Next(Seeds.Length)]);
            sent += text.Length;
            t.Host.Answer(operation, text);
            // Fifty messages wait in the inbox and are then delivered in one frame; asking just
            // before it lets the fuzzed answers meet a pending request.
            if (i % 50 == 49) { requester.Ask(); t.Frames(1); }
        }
        t.Frames(2);

        output.WriteLine($"{count} fuzzed messages ({sent / 1e6:0.0} M characters) to {operations.Length} operations and unknown or internal names: "
            + $"{errors.Count} exceptions or broken lines, {lines} log lines, {logChars / 1e6:0.00} M characters logged, longest line {longest}; "
            + $"receiver announced {t.Host.Calls.Count(c => c == "onReady")} times, alive {receiver.IsAlive}, named \"{(receiver.IsAlive ? LogText.Clip(receiver.name, 20) : "")}\"");
        Assert.True(errors.Count == 0, $"{errors.Count} exceptions or broken lines, e.g. {string.Join(" | ", errors.Take(3))}");
        // The limit is the same for both lengths: on average 2,000 characters per message for
        // 2,000 messages, but 200 for 20,000. Logging the megabyte texts whole would exceed it.
        Assert.True(logChars < 4_000_000, $"{logChars} characters logged");
        // Awake never ran again (it would announce the receiver a second time) and the receiver is the same, alive one.
        Assert.Single(t.Host.Calls, c => c == "onReady");
        Assert.Same(receiver, ClientIdeMessage.Instance);
        Assert.True(receiver.IsAlive);
        Assert.Equal("ClientIdeMessage", receiver.name);

        // A valid answer is still served.
        t.Frames(1);
        // Fuzzed answers and unanswered requests may be left over; both are cleared so that the
        // single result below can only come from the valid answer.
        requester.Received.Clear();
        receiver.ActionCh.Clear();
        requester.Ask();
        t.Answer("callChannel", Seeds[0]);
        var channel = Assert.Single(requester.Received);
        Assert.Equal("a@b.c", channel.mail);
        // Null until the callback runs, so the final check fails both when the answer is refused
        // and when it never arrives.
        bool? video = null;
        ClientIdeSystem.Control(ClientIde.Video, "buy", true, ok => video = ok);
        t.Answer("callMsg", "ok");
        Assert.True(video);
    }

    [Fact]
    public void Unknown_operation_names_leave_no_memory_behind()
    {
        int count = Environment.GetEnvironmentVariable("MARKSMAN_LONG_PROBES") == "1" ? 20_000 : 2_000;
        using var t = new GameTestWorld().Start();
        // One unknown name goes through first, so that one-time allocations fall before the
        // baseline measurement.
        t.Answer("warmUp", "");
        long before = GC.GetTotalMemory(forceFullCollection: true);
        for (int i = 0; i < count; i++)
        {
            // The number in front makes each name distinct, so a cache keyed by name would grow
            // with each message. Host.Answer posts without recording, so the test itself keeps
            // none of them.
            t.Host.Answer(i.ToString("D6") + new string('n', 10_000), "x");
            // Draining every 100 messages keeps the inbox to about 2 MB of names.
            if (i % 100 == 99) t.Frames(1);
        }
        t.Frames(1);
        long kept = GC.GetTotalMemory(forceFullCollection: true) - before;
        output.WriteLine($"{count} unknown names of 10,000 characters: {kept / 1e6:0.0} MB kept");
        // Each name is 20 kB; remembering them all would keep 40 MB (400 MB in the long run).
        Assert.True(kept < 5_000_000, $"{kept / 1e6:0.0} MB kept after {count} unknown names");
    }

    /// <summary>
    /// An overlong name, "call" followed by one arbitrary character, or a name with a null and a
    /// line break. The character range ends below 0xD800, so this one is never half of a surrogate
    /// pair.
    /// </summary>
    static string RandomName(Random random) => random.Next(3) switch
    {
        0 => new string('x', 10_000) + random.Next(),
        1 => "call" + (char)random.Next(0x20, 0xD7FF) + random.Next(),
        _ => "n\u0000\n" + random.Next(),
    };

    static readonly string[] Pieces =
    {
        "\ud800", "\udfff", "\\ud800", "\\udc00x", "\u0000", "\n", "\r\n", "\u001b[31m", "\u202e", "\"", "\\", "{", "}", "[", "]",
        ",", ":", "null", "1e999", "-0", "\"\\u0000\"", "\"platform\":\"99\"", "\"channelName\":\"\\ud800\"", "\"mail\":\"\\udfff\"",
    };

    /// <summary>
    /// Four of the twelve draws return a special text; the other eight fall through to random
    /// edits. A megabyte text comes up once in 96 calls on average (1/12 × 1/8), which is about 21
    /// times in 2,000 messages.
    /// </summary>
    static string Mutate(Random random, string seed)
    {
        switch (random.Next(12))
        {
            case 0: return new string('[', 5_000) + new string(']', 5_000);
            case 1: return string.Concat(Enumerable.Repeat("{\"a\":", 2_000)) + "1" + new string('}', 2_000);
            case 2: return new string('a', random.Next(8) == 0 ? 1 << 20 : 20_000) + "\n" + seed;
            // Only the first seed contains these two texts; any other seed is returned unchanged,
            // so some well-formed messages are mixed in.
            case 3: return seed.Replace("a@b.c", "\\ud800") .Replace("vivo", "\\udfff");
        }
        var sb = new StringBuilder(seed);
        int edits = random.Next(1, 6);
        for (int e = 0; e < edits; e++)
        {
            // Earlier edits can empty the text. Position 0 is then still valid for an insert,
            // while the replace and remove cases check the length themselves.
            int at = sb.Length == 0 ? 0 : random.Next(sb.Length);
            switch (random.Next(4))
            {
                case 0: sb.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
                case 1: if (sb.Length > 0) sb[at] = (char)random.Next(0, 0x10000); break;
                case 2: if (sb.Length > 0) sb.Remove(at, 1); break;
                // Cuts the text off at a random place, as a broken transfer would; position 0
                // leaves it empty.
                default: sb.Length = at; break;
            }
        }
        return sb.ToString();
    }
}
