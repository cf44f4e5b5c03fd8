using Skyscope.Weapon;

namespace Skyscope.Tests.Weapon;

/// <summary>The frame cap is the player's: a level's controls, desktop and phone, start without asking for one of their own.</summary>
public class FrameCapTests : GameTest
{
    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    [InlineData(0)]
    public void A_level_keeps_the_frame_cap_the_player_chose(int cap)
    {
        Display.SetFrameCap(cap);
        Constants.CurrentLevel = 0;
        Host.World.LoadSceneNow(Constants.SceneIndexOf(0));
        Host.Step(5);

        Assert.NotEmpty(SceneObject.FindBehaviours<FPSInputController>());
        Assert.NotEmpty(SceneObject.FindBehaviours<FPSInputControllerMobile>());
        Assert.Equal(cap, Display.FrameCap);
    }
}
