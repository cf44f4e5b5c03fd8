/*
 * Runs a two-state cycle held in Number: 1 darkens both lights and 2 lights them, and each state
 * starts delayed routines that switch to the other.
 */
using System.Collections;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace Skyscope.Decor;

/// <summary>Two lights blinking together, off and on about every 0.2 s (the overlapping waits make it flicker).</summary>
public sealed class LightsOn : Behaviour
{
    public SceneObject? light1;
    public SceneObject? light2;
    public float Number = 1f;

    protected override void OnStart()
    {
        Number = 1f;
        SetIntensity(0f);
    }

    protected override void OnFrame()
    {
        if (Number == 1f)
        {
            SetIntensity(0f);
            // This runs on every frame spent in the state, so many waits are pending at once, and
            // those begun in one state still land after the switch.
            StartRoutine(SetNumberLater(2f));
        }
        else if (Number == 2f)
        {
            SetIntensity(1.5f);
            StartRoutine(SetNumberLater(1f));
        }
    }

    private IEnumerator SetNumberLater(float number)
    {
        yield return Wait.Seconds(0.2f);
        Number = number;
    }

    private void SetIntensity(float intensity)
    {
        // An unset holder, or one without a Light, is skipped, so one light alone works.
        foreach (var holder in (SceneObject?[])[light1, light2])
        {
            if (holder?.Get<Light>() is { } light)
            {
                light.Intensity = intensity;
            }
        }
    }
}
