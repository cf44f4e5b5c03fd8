using Skyscope.Feedback;
using Skyscope.Platform.Scene;

namespace Skyscope.Screens;

/// <summary>
/// Makes sure the two long-lived managers and the save-problem notice exist exactly once; they keep themselves
/// across scene loads.
/// </summary>
public sealed class StartGame : Behaviour
{
    public Template? AdsManager;
    public Template? AudioManager;

    protected override void OnCreate()
    {
        if (SceneObject.FindWithTag("AdsManager") == null)
        {
            AdsManager?.Instantiate();
        }

        if (SceneObject.FindWithTag("AudioManager") == null)
        {
            AudioManager?.Instantiate();
        }

        if (SceneObject.FindBehaviour<SaveProblemNotice>() == null)
        {
            new SceneObject(nameof(SaveProblemNotice)).Add<SaveProblemNotice>();
        }
    }
}
