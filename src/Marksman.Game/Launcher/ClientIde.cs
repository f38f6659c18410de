/*
 * Holds the method names that ClientIdeSystem hands to the host as plain strings, all set once in
 * the static constructor before the first read. Nothing here checks a name, so a changed spelling
 * compiles and shows only when the host is called.
 */
namespace Marksman.Game.Launcher;

/// <summary>Names of the host activity's methods. The test names are what the system really sends for ads.</summary>
public static class ClientIde
{
    public static readonly string Interstitial;
    public static readonly string Video;
    public static readonly string NativeNt;
    public static readonly string Native;
    public static readonly string iconNative;
    public static readonly string HideNative;
    public static readonly string Quit;
    public static readonly string MoreExciting;
    public static readonly string Yscl;
    public static readonly string YsclVal;
    public static readonly string Alert;
    public static readonly string Toast;
    public static readonly string TestNative;
    public static readonly string TestInterstitial;
    public static readonly string TestVideo;
    public static readonly string Ready;
    public static readonly string ChannelInfo;
    public static readonly string Logout;
    public static readonly string ABPath;
    public static readonly string EnterGame;

    static ClientIde()
    {
        Interstitial = "ADInterstitial";
        // IS_VELO_CLIENT compares against this name and TestVideo; under any other name it drops
        // the bool callback.
        Video = "ADShowVideo";
        NativeNt = "ADShowNativeNt";
        Native = "ADShowNative";
        iconNative = "showIconNavtive";
        HideNative = "ADHideNative";
        Quit = "ADShowQuit";
        MoreExciting = "ADShowMoreExciting";
        Yscl = "YinSiZhengCe";
        YsclVal = "YinSiZhengCeVal";
        Alert = "ADShowAlert";
        Toast = "ADShowTost";
        TestNative = "TestADShowNative";
        TestInterstitial = "TestADInterstitial";
        // Must equal "Test" plus Video, since Prefixed builds it that way: "ADShowVideo" with test
        // on becomes "TestADShowVideo", which still keeps its callback.
        TestVideo = "TestADShowVideo";
        // Sent from ClientIdeMessage.Awake after Instance is set and the fields are reset.
        Ready = "onReady";
        ChannelInfo = "onChannelInfo";
        Logout = "onLogout";
        ABPath = "onAbPath";
        EnterGame = "onEnterGame";
    }
}
