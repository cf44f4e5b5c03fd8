namespace Skyscope.TestSupport;

/// <summary>A test that opens a real window; skipped where no display can be had (never on CI).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowDisplay.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
