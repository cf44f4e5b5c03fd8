using System.Collections;
using Skyscope.Platform.Scene;

namespace Skyscope.Screens;

/// <summary>
/// Builds templates the next scene will ask for while a loading screen waits anyway, one a frame after the first
/// picture is up, so the next scene opens without building them.
/// </summary>
public sealed class TemplatePreloader : Behaviour
{
    /// <summary>Resource paths in the order to build them: what others refer to first.</summary>
    public string[] paths = [];

    protected override void OnStart() => StartRoutine(nameof(BuildAhead));

    public IEnumerator BuildAhead()
    {
        foreach (string path in paths)
        {
            yield return null;
            Resources.Load(path);
        }
    }
}
