using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher;

/// <summary>What the launcher and the in-game bar share: showing the publisher buttons the channel allows, and logout.</summary>
public static class PublisherButtons
{
    public const string MailPrefix = "客服邮箱:";
    public const string LogoutToast = "数据已清除";
    public const float LogoutQuitDelay = 3f;

    /// <summary>Applies a channel configuration to the four publisher objects; a missing object is skipped with a log line.</summary>
    public static void Apply(ChannelObj channel, GameObject email, GameObject moreGame, GameObject ysclBtn, GameObject showLogout)
    {
        if (channel is null) { Debug.LogWarning("Channel configuration missing; the publisher buttons keep their state."); return; }
        Show(ysclBtn, channel.ysclBtn, "YsclBtn");
        Show(moreGame, channel.moreGames, "MoreGame");
        Show(email, channel.showMail, "Email");
        Show(showLogout, channel.showLogout, "ShowLogout");
        // The mail line is written also when hidden, so a later configuration that shows it has the right text.
        var text = email == null ? null : email.GetComponent<Text>() ?? email.GetComponentInChildren<Text>(true);
        if (text != null) text.text = MailPrefix + (channel.mail ?? "");
        else if (email != null) Debug.LogWarning("Email has no text to show the mail address on.");
    }

    static void Show(GameObject target, bool shown, string field)
    {
        if (target == null) { Debug.LogWarning($"{field} is not set; its visibility is left alone."); return; }
        target.SetActive(shown);
    }

    /// <summary>
    /// Logout: the toast goes out at once, the store is emptied in the same step, and the quit dialog is asked for
    /// after three seconds of real time. The wait runs on an object of its own that survives scene loads, so leaving
    /// the screen does not cancel the quit.
    /// </summary>
    public static void Logout(Action onOtherEvent)
    {
        var go = new GameObject("LogoutRoutine");
        EngineObject.DontDestroyOnLoad(go);
        var runner = go.AddComponent<LogoutRoutine>();
        runner.StartCoroutine(runner.Run(onOtherEvent));
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
    }
}
