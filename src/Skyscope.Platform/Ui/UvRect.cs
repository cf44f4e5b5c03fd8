namespace Skyscope.Platform.Ui;

/// <summary>A part of a texture in 0..1 coordinates from its top-left corner.</summary>
public readonly record struct UvRect(float X, float Y, float Width, float Height);
