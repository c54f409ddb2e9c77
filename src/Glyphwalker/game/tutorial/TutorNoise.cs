/// <summary>
/// Smooth 2D gradient noise in 0…1, the wobble that makes the tutor's trail look hand-drawn rather
/// than ruled. Deterministic: the same point always gives the same value.
/// </summary>
public static class TutorNoise
{
    public static float Perlin(float x, float y)
    {
        int xi = (int)MathF.Floor(x);
        int yi = (int)MathF.Floor(y);
        float xf = x - xi;
        float yf = y - yi;
        float u = Fade(xf);
        float v = Fade(yf);
        float a = Lerp(Gradient(xi, yi, xf, yf), Gradient(xi + 1, yi, xf - 1f, yf), u);
        float b = Lerp(Gradient(xi, yi + 1, xf, yf - 1f), Gradient(xi + 1, yi + 1, xf - 1f, yf - 1f), u);
        // The raw value lies within about ±0.7; mapped so that 0.5 is the rest point.
        return Math.Clamp(Lerp(a, b, v) * 0.7f + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int x, int y, float dx, float dy)
    {
        uint h = unchecked((uint)(x * 374761393 + y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h >> 29) switch
        {
            0 => dx + dy,
            1 => dx - dy,
            2 => -dx + dy,
            3 => -dx - dy,
            4 => dx,
            5 => -dx,
            6 => dy,
            _ => -dy,
        };
    }
}
