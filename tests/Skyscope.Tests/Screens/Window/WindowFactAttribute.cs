namespace Skyscope.Tests.Screens.Window;

/// <summary>A test that needs a real window: skipped where no display can be had, never on CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameWindowFixture.CanOpenWindow)
        {
            Skip = "No DISPLAY and no Xvfb on this machine.";
        }
    }
}
