namespace Marksman.Engine.Scenario;

/// <summary>The commands a scenario file may use, one a line.</summary>
public enum ScenarioCommandKind
{
    Frames,
    Seconds,
    Load,
    Click,
    Key,
    Pointer,
    Scroll,
    Host,
    PrefSet,
    ExpectCall,
    ExpectNoCall,
    SkipCalls,
    WaitActive,
    ExpectScene,
    ExpectActive,
    ExpectInteractable,
    ExpectText,
    ExpectPref,
    Screenshot,
    ExpectValue,
    WaitValue,
    SetValue,
    ExpectLog,
    ExpectLogPrefix,
    ExpectNoLog,
    Aim,
    ExpectFocus,
    Stick,
}
