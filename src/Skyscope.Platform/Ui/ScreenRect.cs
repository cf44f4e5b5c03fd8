namespace Skyscope.Platform.Ui;

/// <summary>A rectangle in screen pixels with the origin at the top left and y downwards (the immediate-mode GUI's).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);
