using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Content.Sounds;
using Skyscope.Platform.Animation;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;
using Skyscope.Weapon;

namespace Skyscope.Content;

/// <summary>
/// The selectable rifles, in the order of the weapon selection screen: a walnut bolt-action hunting rifle, an olive
/// semi-automatic, a long desert-tan magnum and a black semi-automatic marksman rifle. Each carries its name (its
/// unlock is kept under it), its four clips, whose lengths set how long the bolt and the reload take, its sounds,
/// its muzzle flash and its spent cases.
/// </summary>
public static class RifleTemplates
{
    /// <summary>Where each rifle sits in front of the view camera.</summary>
    public static readonly Vector3 HoldPosition = new(0.22f, -0.26f, 0.52f);

    /// <summary>The rifles in weapon-number order; the weapon selection screen offers the same four.</summary>
    private static readonly Rifle[] Rifles =
    [
        new("Hunter", new RifleLook(), SemiAuto: false, ClipSize: 5, FireRate: 0.2f, Kick: 8f, Cooldown: 0.6f,
            BoltSeconds: 0.9f, ReloadSeconds: 1.8f, ZoomSteps: [25f, 15f, 8f]),
        new("Ranger", new RifleLook
        {
            StockColor = new Rgba(0.3f, 0.34f, 0.2f),
            BarrelLength = 0.7f,
            MagazineDepth = 0.085f,
            ScopeLength = 0.26f,
        }, SemiAuto: true, ClipSize: 10, FireRate: 0.35f, Kick: 5f, Cooldown: 0.6f,
            BoltSeconds: 0.6f, ReloadSeconds: 2.2f, ZoomSteps: [28f, 18f, 10f]),
        new("Falcon", new RifleLook
        {
            StockColor = new Rgba(0.7f, 0.58f, 0.4f),
            MetalColor = new Rgba(0.3f, 0.3f, 0.33f),
            BarrelLength = 0.8f,
            MagazineDepth = 0.05f,
            MuzzleBrake = true,
            ScopeLength = 0.36f,
        }, SemiAuto: false, ClipSize: 4, FireRate: 0.2f, Kick: 14f, Cooldown: 0.9f,
            BoltSeconds: 1.25f, ReloadSeconds: 2.4f, ZoomSteps: [22f, 12f, 6f]),
        new("Viper", new RifleLook
        {
            StockColor = new Rgba(0.09f, 0.09f, 0.1f),
            MetalColor = new Rgba(0.56f, 0.58f, 0.62f),
            ScopeColor = new Rgba(0.05f, 0.05f, 0.06f),
            BarrelLength = 0.9f,
            MagazineDepth = 0.065f,
            MuzzleBrake = true,
            CheekRest = true,
            ScopeLength = 0.34f,
        }, SemiAuto: true, ClipSize: 8, FireRate: 0.3f, Kick: 9f, Cooldown: 0.6f,
            BoltSeconds: 0.6f, ReloadSeconds: 2.0f, ZoomSteps: [20f, 10f, 5f]),
    ];

    /// <summary>How a rifle looks, by name.</summary>
    public static RifleLook LookOf(string name) => Rifles.First(r => r.Name == name).Look;

    public static int Count => Rifles.Length;

    /// <summary>How a rifle handles, by name, from the same values its gun is given.</summary>
    public static RifleHandling HandlingOf(string name) => Rifles.First(r => r.Name == name) is var rifle
        ? new RifleHandling(rifle.Kick, ScopeMagnification.StrongestOf(rifle.ZoomSteps), rifle.SemiAuto ? rifle.FireRate : MathF.Max(rifle.FireRate, rifle.Cooldown + rifle.BoltSeconds), rifle.ClipSize)
        : default;

    public static IReadOnlyList<string> Names => [.. Rifles.Select(r => r.Name)];

    /// <summary>The flash at the muzzle: a short bright cone of sparks and a warm light that dies in a few hundredths of a second.</summary>
    public static Template MuzzleFlash { get; } = Template.Create("MuzzleFlash", root =>
    {
        root.Layer = PlayerRigTemplate.WeaponLayer;
        root.Add<ParticleEffect>(p =>
        {
            // The ready-made flash is sized for a rifle seen from afar; at the shooter's eye it is made small and brief.
            p.Configure(ParticleKind.MuzzleFlash);
            (p.Count, p.Lifetime, p.Speed, p.Spread, p.StartSize, p.EndSize) = (9, 0.06f, 3.5f, 0.12f, 0.05f, 0.012f);
            p.StartColor = new Rgba(1f, 0.82f, 0.45f, 0.8f);
        });
        root.Add<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = new Rgba(1f, 0.78f, 0.45f);
            l.Intensity = 3f;
            // The rifle, the hands and the ground or deck at the shooter's feet: not the water or fields beyond,
            // which would then be shaded per pixel for this light through every frame of a slowed shot.
            l.Range = 6f;
        });
        root.Add<Weapon.MuzzleFlash>(f => f.Speed = 40f);
    });

    /// <summary>A brass case that tumbles away, clinks on what it hits and lifts a little dust.</summary>
    public static Template SpentCase { get; } = Template.Create("SpentCase", root =>
    {
        root.Add<MeshRenderer>(r =>
        {
            r.Mesh = CaseMesh;
            r.Material = ProceduralMaterials.VertexColored;
        });
        root.Add<Body>(b =>
        {
            b.Mass = 0.02f;
            b.Drag = 0.1f;
            b.AngularDrag = 1f;
        });
        root.Add<BoxCollider>(c => c.Size = new Vector3(0.012f, 0.012f, 0.05f));
        root.Add<SoundEmitter>(e =>
        {
            e.SpatialBlend = 1f;
            e.MinDistance = 2f;
            e.Volume = 0.6f;
        });
        root.Add<ShellDrop>(d =>
        {
            d.Sounds = [SoundKit.ShellDrop];
            d.ParticleHit = CaseDust;
        });
    });

    private static Template CaseDust { get; } = Template.Create("CaseDust", root =>
        root.Add<ParticleEffect>(p =>
        {
            p.Configure(ParticleKind.HitPuff);
            p.Count = 6;
            p.StartSize = 0.04f;
            p.EndSize = 0.16f;
            p.Speed = 0.6f;
        }));

    private static Mesh CaseMesh => GeneratedAssets.Get("mesh:spent-case", () =>
        new MeshBuilder()
            .Frustum(new Vector3(0f, 0f, -0.025f), new Vector3(0f, 0f, 0.02f), 0.006f, 0.006f, 8, new Rgba(0.85f, 0.64f, 0.25f))
            .Frustum(new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, 0.028f), 0.006f, 0.004f, 8, new Rgba(0.78f, 0.57f, 0.2f))
            .Build("Spent case"));

    /// <summary>Every rifle under the view camera, on the weapon layer, firing the given bullet.</summary>
    public static Gun[] Build(SceneObject viewCamera, Template bullet) =>
        [.. Rifles.Select(rifle => Build(rifle, viewCamera, bullet))];

    private static Gun Build(Rifle rifle, SceneObject viewCamera, Template bullet)
    {
        var root = RifleModel.Create(rifle.Name, rifle.Look, viewCamera);
        root.Node.LocalPosition = HoldPosition;
        root.Node.LocalRotation = Rotations.FromEuler(0f, -1.5f, 0f);
        PutOnLayer(root, PlayerRigTemplate.WeaponLayer);
        root.Add<AnimationPlayer>(p =>
        {
            p.Clips.Add(RifleModel.IdleClip());
            p.Clips.Add(RifleModel.ShootClip(seconds: 0.3f));
            p.Clips.Add(RifleModel.BoltClip(seconds: rifle.BoltSeconds));
            p.Clips.Add(RifleModel.ReloadClip(seconds: rifle.ReloadSeconds));
            p.DefaultClip = "Idle";
        });
        root.Add<SoundEmitter>();
        var model = root.Node.Find(RifleModel.ModelName)!;
        return root.Add<Gun>(g =>
        {
            g.RifleName = rifle.Name;
            g.Bullets = bullet;
            g.Shell = SpentCase;
            g.ShellSpawn = model.Find(RifleModel.ShellEjectName);
            g.MuzzlePoint = model.Find(RifleModel.MuzzleName);
            g.MuzzleFX = MuzzleFlash;
            g.SemiAuto = rifle.SemiAuto;
            g.Clip = g.ClipSize = rifle.ClipSize;
            g.FireRate = rifle.FireRate;
            g.KickPower = rifle.Kick;
            g.CooldownTime = rifle.Cooldown;
            g.ZoomFOVLists = [.. rifle.ZoomSteps];
            g.SoundGunFire = SoundKit.Gunshot;
            g.SoundBoltStart = SoundKit.Bolt;
            g.SoundReloadStart = SoundKit.Reload;
        });
    }

    private static void PutOnLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Node.Children)
        {
            PutOnLayer(child.Owner, layer);
        }
    }

    private sealed record Rifle(
        string Name,
        RifleLook Look,
        bool SemiAuto,
        int ClipSize,
        float FireRate,
        float Kick,
        float Cooldown,
        float BoltSeconds,
        float ReloadSeconds,
        float[] ZoomSteps);
}
