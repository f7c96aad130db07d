namespace Vantaro;

/// <summary>The triangle wave the lit faces and the glow follow.</summary>
public static class Pulse
{
    /// <summary>Rises from 0 to 1 while u goes from 0 to 1, falls back to 0 by u = 2, and repeats.</summary>
    public static float PingPong(double u)
    {
        var phase = Math.Clamp(u - (2.0 * Math.Floor(u / 2.0)), 0.0, 2.0);
        return (float)(1.0 - Math.Abs(phase - 1.0));
    }
}
