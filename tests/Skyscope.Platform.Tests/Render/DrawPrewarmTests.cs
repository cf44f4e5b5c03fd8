using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Tests.Render;

/// <summary>
/// A scene's first frame warms the shaders of flashes and particles only where the scene may draw them: a shot's
/// flash is a point light and sparks kept in a template, and a menu that has none would pay seconds of software
/// shader compiling for nothing.
/// </summary>
public class DrawPrewarmTests
{
    public enum Held
    {
        Nothing,
        PointLightInATemplate,
        SpotLightInATemplate,
        SunInATemplate,
        ParticlesOnAHiddenObject,
    }

    [Theory]
    [InlineData(Held.Nothing, false)]
    [InlineData(Held.SunInATemplate, false)]
    [InlineData(Held.PointLightInATemplate, true)]
    [InlineData(Held.SpotLightInATemplate, true)]
    [InlineData(Held.ParticlesOnAHiddenObject, true)]
    public void The_scene_is_said_to_draw_effects_when_it_or_a_template_it_keeps_holds_particles_or_a_near_light(Held held, bool effects)
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            var sun = new SceneObject("Sun");
            sun.Add<Light>();
            MeshRenderer.CreateObject("Ground", Clouds.Puff(0), ProceduralMaterials.VertexColored);
            var rifle = new SceneObject("Rifle");
            var holder = rifle.Add<TemplateHolder>();
            switch (held)
            {
                case Held.PointLightInATemplate:
                case Held.SpotLightInATemplate:
                case Held.SunInATemplate:
                    var kind = held switch
                    {
                        Held.PointLightInATemplate => LightKind.Point,
                        Held.SpotLightInATemplate => LightKind.Spot,
                        _ => LightKind.Directional,
                    };
                    holder.Kept = Template.Create("Flash", root => root.Add<Light>(l => l.Kind = kind));
                    break;
                case Held.ParticlesOnAHiddenObject:
                    var sparks = new SceneObject("Sparks");
                    sparks.Add<ParticleEffect>();
                    sparks.SetActive(false);
                    break;
            }
        });

        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        Assert.Equal(effects, DrawPrewarm.Collect(host.World, meshes, textures));
        Assert.Contains(Clouds.Puff(0), meshes);
    }

    public sealed class TemplateHolder : Behaviour
    {
        public Template? Kept;
    }
}
