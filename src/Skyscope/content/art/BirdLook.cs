using Skyscope.Platform.Maths;

namespace Skyscope.Content.Art;

/// <summary>Size and colours of a generated bird.</summary>
public sealed record BirdLook
{
    /// <summary>Body length in units; the bird's root node is scaled by it.</summary>
    public float Size { get; init; } = 1f;

    /// <summary>Wing tip to wing tip, in body lengths.</summary>
    public float WingSpan { get; init; } = 2.2f;

    public Rgba BodyColor { get; init; } = new(0.45f, 0.42f, 0.4f);

    public Rgba BellyColor { get; init; } = new(0.8f, 0.78f, 0.74f);

    public Rgba WingColor { get; init; } = new(0.32f, 0.3f, 0.3f);

    public Rgba BeakColor { get; init; } = new(0.95f, 0.62f, 0.12f);

    /// <summary>Colour of the head when it differs from the body's (a duck's green head, an eagle's white one).</summary>
    public Rgba? HeadColor { get; init; }

    /// <summary>
    /// Colour of the outer wing when it differs from the rest of it: a gull's black tips, which keep a white bird in
    /// sight against white cloud and a pale sky.
    /// </summary>
    public Rgba? WingTipColor { get; init; }

    /// <summary>Head size against a pigeon's: an owl's round head is larger.</summary>
    public float HeadSize { get; init; } = 1f;

    internal string Key =>
        FormattableString.Invariant($"{WingSpan}|{BodyColor}|{BellyColor}|{WingColor}|{BeakColor}|{HeadColor}|{WingTipColor}|{HeadSize}");
}
