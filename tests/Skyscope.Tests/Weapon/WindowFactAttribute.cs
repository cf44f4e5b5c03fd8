namespace Skyscope.Tests.Weapon;

/// <summary>A test that needs a real window: skipped where no display can be had, never on CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WeaponWindowFixture.CanOpenWindow)
        {
            Skip = "No DISPLAY and no Xvfb on this machine.";
        }
    }
}
