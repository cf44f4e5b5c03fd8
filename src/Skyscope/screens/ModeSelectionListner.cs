using Skyscope.Feedback;
using Skyscope.FreeHunt;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.State;

namespace Skyscope.Screens;

/// <summary>One control of the mode selection panel; its object's name says what it does.</summary>
public sealed class ModeSelectionListner : Behaviour
{
    public Node? modeHighLighter;

    protected override void OnStart()
    {
        modeHighLighter = SceneObject.FindWithTag("ModeHighlighter")?.Node;
        ChangeModeHighlighterPosition();
    }

    public void OnClick()
    {
        AudioManager.Instance?.playSFX("button");
        switch (Owner.Name)
        {
            case "MissionButton":
                PlayerPrefsManager.GameMode = 1;
                ChangeModeHighlighterPosition();
                break;
            case "FreeModeButton":
                PlayerPrefsManager.GameMode = 0;
                ChangeModeHighlighterPosition();
                break;
            case "BackButton":
                SceneObject.FindWithTag("GameModeSelection")?.Destroy();
                Resources.Load("Menu/MainMenu")?.Instantiate();
                break;
            case "NextButton":
                SceneObject.FindWithTag("GameModeSelection")?.Destroy();
                if (PlayerPrefsManager.GameMode == 0)
                {
                    // Free mode is free hunt: its place picker leads on to the rifle and the loading panel.
                    Resources.Load(PlacePickerPanel.Path)?.Instantiate();
                }
                else
                {
                    SceneObject.FindWithTag("GameModeSelection")?.Destroy();
                    Resources.Load("Menu/LevelSelection")?.Instantiate();
                }

                break;
        }
    }

    public void ChangeModeHighlighterPosition()
    {
        int mode = PlayerPrefsManager.GameMode;
        bool marks = (mode == 0 && Owner.Name.Contains("FreeModeButton", StringComparison.Ordinal))
            || (mode == 1 && Owner.Name.Contains("MissionButton", StringComparison.Ordinal));
        if (marks && modeHighLighter != null)
        {
            // Controls take their places in layout, and a panel opened this frame has not been laid out yet.
            UiLayout.ForceUpdate();
            modeHighLighter.Position = Node.Position;
        }
    }
}
