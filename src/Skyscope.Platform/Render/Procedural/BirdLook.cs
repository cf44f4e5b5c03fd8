using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Render.Procedural;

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

    /// <summary>Head size against a pigeon's: an owl's round head is larger.</summary>
    public float HeadSize { get; init; } = 1f;

    public static readonly BirdLook Pigeon = new();

    public static readonly BirdLook Crow = new()
    {
        Size = 1.1f,
        BodyColor = new Rgba(0.1f, 0.1f, 0.12f),
        BellyColor = new Rgba(0.16f, 0.16f, 0.18f),
        WingColor = new Rgba(0.07f, 0.07f, 0.09f),
        BeakColor = new Rgba(0.2f, 0.2f, 0.2f),
    };

    public static readonly BirdLook Cardinal = new()
    {
        Size = 0.8f,
        BodyColor = new Rgba(0.85f, 0.12f, 0.1f),
        BellyColor = new Rgba(0.92f, 0.3f, 0.22f),
        WingColor = new Rgba(0.65f, 0.08f, 0.06f),
        BeakColor = new Rgba(0.98f, 0.55f, 0.1f),
    };

    public static readonly BirdLook Gull = new()
    {
        Size = 1.2f,
        WingSpan = 2.8f,
        BodyColor = new Rgba(0.93f, 0.93f, 0.92f),
        BellyColor = Rgba.White,
        WingColor = new Rgba(0.62f, 0.66f, 0.7f),
        BeakColor = new Rgba(0.98f, 0.8f, 0.2f),
    };

    internal string Key =>
        FormattableString.Invariant($"{WingSpan:0.###}|{BodyColor}|{BellyColor}|{WingColor}|{BeakColor}|{HeadColor}|{HeadSize:0.###}");
}
