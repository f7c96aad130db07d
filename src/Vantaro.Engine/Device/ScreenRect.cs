namespace Vantaro.Engine.Device;

/// <summary>A rectangle of screen pixels, origin at the bottom-left corner, y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);
