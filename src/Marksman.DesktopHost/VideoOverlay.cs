/*
 * Runs a countdown and reports through the host how it ended. Tick lowers the remaining time, and
 * the label, progress bar and answer all follow from whether it has reached zero. Layout must run
 * before Draw, which positions everything around the close button.
 */
using System.Numerics;
using Marksman.Engine.UI;

namespace Marksman.DesktopHost;

/// <summary>
/// A rewarded video: it runs for a number of real seconds (the game may be paused meanwhile). When it answers, closing
/// after the end reports "callMsg" with a non-empty text, closing earlier reports "callFail"; exactly one answer.
/// </summary>
public sealed class VideoOverlay : HostOverlay
{
    public const string WatchedText = "视频播放完成";
    public const string ClosedEarlyText = "视频未播放完毕";

    public float Length { get; }
    public float Remaining { get; private set; }
    /// <summary>False for the publisher's plain video ("ShowVideoAD"), which reports nothing.</summary>
    public bool Answers { get; }
    /// <summary>
    /// A video of zero or negative length is finished from the start, as the constructor raises its
    /// length to 0.
    /// </summary>
    public bool Finished => Remaining <= 0;
    /// <summary>
    /// Set once an answer is sent, so a repeated press cannot send a second.
    /// </summary>
    bool answered;

    public VideoOverlay(float seconds, bool answers)
    {
        Length = MathF.Max(seconds, 0);
        Remaining = Length;
        Answers = answers;
    }

    public override OverlayKind Kind => OverlayKind.Video;

    public override void Tick(float realDt) => Remaining = MathF.Max(0, Remaining - realDt);

    public override void Layout(OverlayStyle s)
    {
        PanelRect = s.CentredPanel(820, 540);
        string label = Finished ? (Answers ? "领取奖励" : "关闭") : "关闭";
        BottomButtons(s, ("close", label, Finished));
    }

    public override void Draw(OverlayPainter p, string? hovered)
    {
        var s = p.Style;
        var body = p.Panel(PanelRect, Answers ? "激励视频" : "视频广告");
        var close = buttons[0].Rect;

        // Leaves room for the progress bar. At scale 1 the picture ends 60 pixels above the
        // button, and the bar fills the stretch from 48 to 40 above it.
        float videoBottom = close.Y - s.Padding - 24 * s.Scale - s.Padding / 2;
        var video = new Vector4(body.X + s.Padding, body.Y + s.Padding, body.Z - 2 * s.Padding, videoBottom - body.Y - s.Padding);
        p.Rect(video, OverlayStyle.VideoBack);
        p.Text(video, Finished ? "播放结束" : "视频广告播放中…", s.Title, Engine.Color.white, UiTextAlign.MiddleCenter, bold: true);

        // Rounded up, so 0.2 seconds left still reads as 1 and the count never shows 0 while
        // running.
        string count = Finished ? "已完成" : $"{MathF.Ceiling(Remaining):0} 秒";
        float pillW = s.Text.Width(count, s.Small) + s.Padding;
        var pill = new Vector4(video.X + video.Z - pillW - s.Padding / 2, video.Y + s.Padding / 2, pillW, s.Small * 1.8f);
        p.Rect(pill, new Engine.Color(0, 0, 0, 0.55f));
        p.Text(pill, count, s.Small, Engine.Color.white, UiTextAlign.MiddleCenter);

        var bar = new Vector4(video.X, video.Y + video.W + s.Padding / 2, video.Z, 8 * s.Scale);
        p.Rect(bar, OverlayStyle.Divider);
        // A zero length counts as done, which avoids dividing by zero. With 12 of 30 seconds left
        // the bar is 0.6 full.
        float done = Length <= 0 ? 1 : 1 - Remaining / Length;
        p.Rect(bar with { Z = bar.Z * done }, OverlayStyle.Progress);

        string hint = !Answers ? "广告播放中，可随时关闭" : Finished ? "奖励已就绪，点击领取" : "观看完整视频即可获得奖励";
        // The hint shares the button's row and stops one padding short of its left edge.
        p.Text(new Vector4(body.X + s.Padding, close.Y, close.X - body.X - 2 * s.Padding, close.W), hint, s.Body, OverlayStyle.MutedText);
        DrawButtons(p, hovered);
    }

    public override void Press(string button)
    {
        if (button != "close") return;
        Host.Close(this);
        if (!Answers || answered) return;
        // Marked before the host is called, so a press arriving during the answer is already
        // ignored.
        answered = true;
        if (Finished) Host.Answer("callMsg", WatchedText);
        else Host.Answer("callFail", ClosedEarlyText);
    }
}
