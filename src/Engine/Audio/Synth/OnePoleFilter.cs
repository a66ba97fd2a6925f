/*
 * Smooths a signal through one running state, so each signal needs its own instance, fed in order.
 */
namespace ArrowDuel.Engine.Synth;

/// <summary>A one-pole low-pass; its high-pass is the input minus the low-pass.</summary>
public struct OnePoleFilter
{
    private float _a;
    private float _low;

    public OnePoleFilter(float cutoffHz, int sampleRate)
    {
        _a = Coefficient(cutoffHz, sampleRate);
        _low = 0f;
    }

    public static float Coefficient(float cutoffHz, int sampleRate)
    {
        // At 0 the state freezes, so a fresh filter's high-pass returns its input; at 1 the state
        // follows the input.
        if (cutoffHz <= 0) return 0f;
        if (cutoffHz >= sampleRate * 0.5f) return 1f;
        return (float)(1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / sampleRate));
    }

    public void SetCutoff(float cutoffHz, int sampleRate) => _a = Coefficient(cutoffHz, sampleRate);

    public float LowPass(float x)
    {
        _low += _a * (x - _low);
        return _low;
    }

    public float HighPass(float x)
    {
        // Advances the same state as LowPass, so calling both steps it twice.
        _low += _a * (x - _low);
        return x - _low;
    }
}
