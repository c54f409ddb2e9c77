namespace Engine;

/// <summary>
/// Turns scaled frame time into whole physics steps: time accumulates, each step spends one fixed
/// delta, at most a capped number of steps run per frame and what is left beyond the cap is dropped so
/// a slow frame never snowballs.
/// </summary>
public sealed class FixedStepper
{
    private double _accumulated;

    /// <summary>Scaled time not yet spent on a step.</summary>
    public double Accumulated => _accumulated;

    /// <summary>Adds a frame's scaled time and returns how many steps of <paramref name="step"/> to run.</summary>
    public int Advance(double scaledDelta, double step, int maxSteps)
    {
        if (step <= 0) return 0;
        _accumulated += scaledDelta;
        // A tiny epsilon keeps 0.02 + 0.02 + … from falling one step short through rounding.
        int steps = (int)Math.Floor((_accumulated + 1e-9) / step);
        if (steps > maxSteps)
        {
            steps = maxSteps;
            _accumulated = 0;
            return steps;
        }
        _accumulated = Math.Max(0, _accumulated - steps * step);
        return steps;
    }

    public void Reset() => _accumulated = 0;
}
