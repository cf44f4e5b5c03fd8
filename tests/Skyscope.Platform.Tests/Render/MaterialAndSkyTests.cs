/*
 * Checks a material's named floats and copying, and how the current Sky is chosen and coloured.
 * The sky test needs a host because its skies live on scene objects; the material test needs none.
 */
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;

namespace Skyscope.Platform.Tests.Render;

public class MaterialAndSkyTests
{
    [Fact]
    public void Named_floats_keep_finite_values_and_copies_are_independent()
    {
        var material = new Material("Scroll", Rgba.White) { MainTextureOffset = new Vector2(0.5f, 0f) };
        material.SetFloat("_Speed", 2f);
        // NaN is not stored, so reading the name later gives 0, as for a name never set; a caller
        // can pass another fallback, such as 7.
        material.SetFloat("_Broken", float.NaN);

        var copy = material.Copy();
        copy.SetFloat("_Speed", 3f);
        copy.MainTextureOffset += new Vector2(0.25f, 0f);

        Assert.Equal(2f, material.GetFloat("_Speed"));
        Assert.Equal(0f, material.GetFloat("_Broken"));
        Assert.Equal(7f, material.GetFloat("_Missing", 7f));
        Assert.Equal(0.5f, material.MainTextureOffset.X);
        Assert.Equal(3f, copy.GetFloat("_Speed"));
    }

    [Fact]
    public void The_current_sky_is_the_last_enabled_and_its_material_starts_at_exposure_one_rotation_zero()
    {
        using var host = new HeadlessHost();
        Assert.Null(Sky.Current);
        var day = new SceneObject("Day").Add<Sky>();
        var dusk = new SceneObject("Dusk").Add<Sky>();
        Assert.Same(dusk, Sky.Current);
        Assert.Equal(1f, dusk.Material.GetFloat(Sky.ExposureProperty));
        Assert.Equal(0f, dusk.Material.GetFloat(Sky.RotationProperty));

        dusk.Material.SetFloat(Sky.ExposureProperty, 0.5f);
        // Fog follows exposure: at 0.5 it is the horizon colour scaled by half.
        Assert.Equal(dusk.HorizonColor.Scale(0.5f), dusk.FogColor);
        // Disabling the newest sky hands the role back to the earlier one, whose exposure is still
        // 1 because each sky has its own material.
        dusk.Enabled = false;
        Assert.Same(day, Sky.Current);
        Assert.Equal(1f, day.Exposure);
    }
}
