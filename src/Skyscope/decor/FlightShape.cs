namespace Skyscope.Decor;

/// <summary>The closed curves a bird flies round, so it never leaves the sky it was placed in.</summary>
public enum FlightShape
{
    /// <summary>An ellipse: circling, or a long loop when its two radii differ.</summary>
    Loop,

    /// <summary>A figure-eight crossing itself at the centre.</summary>
    FigureEight,

    /// <summary>Two long straight passes joined by tight turns at their ends.</summary>
    Pass,
}
