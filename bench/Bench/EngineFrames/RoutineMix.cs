/*
 * Loads the engine with endless routines, dealt out in turn to six wait patterns when Start runs.
 * They add to one shared counter, resumes, after each completed wait, and EngineFrameBenchmark
 * reads it before and after its measured frames.
 */
using System.Collections;
using ArrowDuel.Engine;

namespace ArrowDuel.Bench.EngineFrames;

/// <summary>Starts routines that never end, spread over every kind of wait, as the battle's are.</summary>
public sealed class RoutineMix : Component
{
    public int count = 500;
    public long resumes;

    public override void Start()
    {
        for (int i = 0; i < count; i++)
        {
            // Periods run from 0.1 to 1.0 s: i = 14 gives 0.5 s and, as 14 % 6 = 2, a game-time
            // wait.
            float period = 0.1f + (i % 10) * 0.1f;
            StartCoroutine((i % 6) switch
            {
                0 => NextFrames(),
                1 => EndsOfFrame(),
                2 => GameSeconds(period),
                3 => RealSeconds(period),
                4 => Until(i % 3),
                _ => Nested(period),
            });
        }
    }

    private IEnumerator NextFrames()
    {
        while (true) { yield return null; resumes++; }
    }

    private IEnumerator EndsOfFrame()
    {
        while (true) { yield return Wait.EndOfFrame; resumes++; }
    }

    private IEnumerator GameSeconds(float s)
    {
        while (true) { yield return Wait.Seconds(s); resumes++; }
    }

    private IEnumerator RealSeconds(float s)
    {
        while (true) { yield return Wait.RealSeconds(s); resumes++; }
    }

    private IEnumerator Until(int residue)
    {
        while (true)
        {
            yield return Wait.Until(() => Time.frameCount % 3 == residue);
            resumes++;
            // The condition still holds for the rest of this frame, so the routine must leave the
            // frame before waiting again.
            yield return null;
        }
    }

    private IEnumerator Nested(float s)
    {
        while (true)
        {
            // The whole inner routine counts as one resume; its own two waits add nothing.
            yield return Step(s);
            resumes++;
        }
    }

    private IEnumerator Step(float s)
    {
        yield return Wait.Seconds(s);
        yield return null;
    }
}
