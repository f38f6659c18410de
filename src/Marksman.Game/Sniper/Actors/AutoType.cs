using System.Collections;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scheduling;
using Marksman.Engine.UI;

namespace Marksman.Game.Sniper.Actors;

/// <summary>Types a message into a text letter by letter, <see cref="letterPause"/> seconds of game time apart.</summary>
public class AutoType : Behaviour
{
    public float letterPause = 0.2f;
    public string message = "";

    /// <summary>Empties <paramref name="txt"/> and types <paramref name="messg"/> into it.</summary>
    public void typeText(Text txt, string messg)
    {
        message = messg ?? "";
        if (txt is null) return;
        txt.text = "";
        StartCoroutine(TypeText(txt));
    }

    IEnumerator TypeText(Text txt)
    {
        foreach (char letter in message)
        {
            txt.text += letter;
            yield return null;
            yield return new WaitForSeconds(letterPause);
        }
    }
}
