using System.Globalization;

namespace Skyscope.Screens;

/// <summary>
/// How long a start kept the player waiting: process start to the start-up scene's first drawn picture, and the
/// end of the loading screen's timed wait to the first menu frame that takes input.
/// </summary>
public readonly record struct StartupTimes(double FirstPictureMilliseconds, double MenuMilliseconds)
{
    /// <summary>The whole wait, less the loading screen's own timed wait, which is there by design.</summary>
    public double TotalMilliseconds => FirstPictureMilliseconds + MenuMilliseconds;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"start-up {TotalMilliseconds:0.#} ms: first picture {FirstPictureMilliseconds:0.#} ms, menu {MenuMilliseconds:0.#} ms");
}
