using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Screens;

/// <summary>The other quit dialog: one listener per button, whose object name ("Quit" or "Cancel") picks the action.</summary>
public sealed class QuitButtonListener : Behaviour
{
    protected override void OnStart()
    {
        string name = Owner.Name;
        Get<Button>()?.AddListener(() => OnClick(name));
    }

    public void OnClick(string name)
    {
        switch (name)
        {
            case "Quit":
                Os.Quit();
                break;
            case "Cancel":
                Node.Root.Owner.Destroy();
                break;
        }
    }
}
