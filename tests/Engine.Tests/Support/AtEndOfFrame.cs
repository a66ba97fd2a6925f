using System.Collections;

namespace ArrowDuel.Engine.Tests;

/// <summary>Runs an action at the end of every frame, after drawing.</summary>
internal static class AtEndOfFrame
{
    public static Routine Every(Component on, Action atEndOfFrame) => on.StartCoroutine(Loop(atEndOfFrame));

    private static IEnumerator Loop(Action atEndOfFrame)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            atEndOfFrame();
        }
    }
}
