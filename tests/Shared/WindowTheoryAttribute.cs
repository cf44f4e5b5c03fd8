namespace Skyscope.TestSupport;

/// <summary>A window test over a table of cases; skipped where no display can be had (never on CI).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowDisplay.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
