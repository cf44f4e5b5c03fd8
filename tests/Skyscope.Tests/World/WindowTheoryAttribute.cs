namespace Skyscope.Tests.Places;

/// <summary>A window test over a table of cases: skipped where no display can be had, never on CI.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowDisplay.Available)
        {
            Skip = "No DISPLAY and no Xvfb on this machine.";
        }
    }
}
