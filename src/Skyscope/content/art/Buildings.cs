/*
 * Assembles building meshes from simple solids whose sizes and positions are written in as
 * numbers. A caller asks for a mesh, and the member passes GeneratedAssets.Get a string key with a
 * factory that fills a new MeshBuilder and builds it; whatever changes the shape must therefore
 * also be in the key, as the house variant is. House, Barn and Cabin put the shared Roof on their
 * walls, and Watchtower takes its leg and rail positions from Corners. Doors, windows and trim are
 * thin boxes set to stand slightly proud of the wall behind, because faces in the same plane would
 * flicker.
 */
using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Art;

/// <summary>
/// Low-poly buildings standing on their origin with their fronts towards +z: cottages, a barn, a silo, a log cabin,
/// a ruined chapel, a lighthouse and a wooden watchtower whose deck a player can stand on.
/// </summary>
public static class Buildings
{
    /// <summary>
    /// Modulus used by Wrap. The wall and roof palettes in House are indexed by the wrapped value,
    /// so raising this without adding a colour to both would index past their ends.
    /// </summary>
    public const int HouseVariants = 4;

    /// <summary>Height of the watchtower's deck above its foot.</summary>
    public const float WatchtowerDeckHeight = 12f;

    /// <summary>Half the width of the watchtower's square deck.</summary>
    public const float WatchtowerDeckHalfWidth = 2.6f;

    private static readonly Rgba Window = new(0.16f, 0.2f, 0.26f);
    private static readonly Rgba Timber = new(0.45f, 0.32f, 0.2f);
    private static readonly Rgba DarkTimber = new(0.3f, 0.21f, 0.13f);
    private static readonly Rgba StoneGrey = new(0.58f, 0.56f, 0.52f);

    /// <summary>
    /// Accepts any integer. The key uses the wrapped variant, so 1, 5 and -3 share one key and one
    /// shape.
    /// </summary>
    public static Mesh House(int variant = 0) => GeneratedAssets.Get($"mesh:house:{Wrap(variant)}", () =>
    {
        int v = Wrap(variant);
        Rgba[] walls = [new(0.92f, 0.9f, 0.84f), new(0.86f, 0.78f, 0.62f), new(0.78f, 0.82f, 0.86f), new(0.93f, 0.86f, 0.8f)];
        Rgba[] roofs = [new(0.66f, 0.26f, 0.18f), new(0.32f, 0.34f, 0.38f), new(0.55f, 0.3f, 0.2f), new(0.24f, 0.28f, 0.34f)];
        // The variant sets the size as well as the colours: variant 0 is 6 wide and 4.5 high,
        // variant 3 is 9 wide and 5.5 high.
        float width = 6f + v, depth = 8f, height = 4.5f + (v % 2);
        var b = new MeshBuilder().Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth), walls[v]);
        // The extra 0.8 gives eaves of 0.4 on all sides. In depth it matches the 0.4 inset in
        // Roof, which brings the gable ends flush with the front and back walls.
        Roof(b, new Vector3(0f, height, 0f), width + 0.8f, depth + 0.8f, 3f, roofs[v], walls[v]);
        b.Box(new Vector3(0f, 1.1f, depth * 0.5f), new Vector3(1.2f, 2.2f, 0.12f), DarkTimber);
        foreach (float x in (ReadOnlySpan<float>)[-width * 0.3f, width * 0.3f])
        {
            // At 0.62 of the lower wall height, 4.5, the window spans about 2.24 to 3.34, which
            // just clears the door's top at 2.2.
            b.Box(new Vector3(x, height * 0.62f, depth * 0.5f), new Vector3(1.1f, 1.1f, 0.12f), Window);
        }

        for (int i = -1; i <= 1; i++)
        {
            b.Box(new Vector3(width * 0.5f, height * 0.62f, i * depth * 0.3f), new Vector3(0.12f, 1.1f, 1.1f), Window);
            b.Box(new Vector3(-width * 0.5f, height * 0.62f, i * depth * 0.3f), new Vector3(0.12f, 1.1f, 1.1f), Window);
        }

        // Roof is given a rise of 3, so the chimney, ending 3.6 above the walls, tops the ridge by
        // 0.6.
        b.Box(new Vector3(width * 0.25f, height + 2.6f, -depth * 0.2f), new Vector3(0.8f, 2f, 0.8f), new Rgba(0.5f, 0.28f, 0.22f));
        return b.Build($"House {v}");
    });

    public static Mesh Barn => GeneratedAssets.Get("mesh:barn", () =>
    {
        var red = new Rgba(0.62f, 0.16f, 0.12f);
        var trim = new Rgba(0.92f, 0.9f, 0.86f);
        var b = new MeshBuilder().Box(new Vector3(0f, 3.5f, 0f), new Vector3(10f, 7f, 16f), red);
        Roof(b, new Vector3(0f, 7f, 0f), 11f, 17f, 4.5f, new Rgba(0.3f, 0.3f, 0.32f), red);
        b.Box(new Vector3(0f, 2.4f, 8f), new Vector3(4.4f, 4.8f, 0.15f), red.Scale(0.8f));
        // 0.83 radians is about the slope of the diagonal of the 4.4 by 4.8 door, so this bar and
        // its mirror image cross corner to corner. Resizing the door means working out the angle
        // again.
        b.Box(new Vector3(0f, 2.4f, 8.05f), new Vector3(4.6f, 0.3f, 0.1f), trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.83f));
        b.Box(new Vector3(0f, 2.4f, 8.05f), new Vector3(4.6f, 0.3f, 0.1f), trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.83f));
        // The hatch sits on the gable, not the wall. Roof places that gable at z = 8.5 - 0.4 = 8.1
        // and the hatch's face is at 8.11, so moving it back by even 0.02 would hide it.
        b.Box(new Vector3(0f, 8.5f, 8.05f), new Vector3(1.6f, 1.4f, 0.12f), trim);
        return b.Build("Barn");
    });

    public static Mesh Silo => GeneratedAssets.Get("mesh:silo", () =>
    {
        var metal = new Rgba(0.74f, 0.75f, 0.74f);
        // The dome is a whole ball centred on the cylinder's top, with its lower half sunk inside.
        // The two hoops have a radius of 2.7 against the wall's 2.6, which is what makes them
        // visible.
        return new MeshBuilder()
            .Frustum(Vector3.Zero, new Vector3(0f, 13f, 0f), 2.6f, 2.6f, 12, metal)
            .Ball(new Vector3(0f, 13f, 0f), new Vector3(2.65f, 1.8f, 2.65f), 1, new Rgba(0.6f, 0.62f, 0.64f))
            .Frustum(new Vector3(0f, 4f, 0f), new Vector3(0f, 4.25f, 0f), 2.7f, 2.7f, 12, metal.Scale(0.8f))
            .Frustum(new Vector3(0f, 8.5f, 0f), new Vector3(0f, 8.75f, 0f), 2.7f, 2.7f, 12, metal.Scale(0.8f))
            .Build("Silo");
    });

    public static Mesh Cabin => GeneratedAssets.Get("mesh:cabin", () =>
    {
        var logs = new Rgba(0.5f, 0.34f, 0.2f);
        var b = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            var shade = i % 2 == 0 ? logs : logs.Scale(0.88f);
            // Courses are 0.6 high but only 0.58 apart, so each overlaps the one below by 0.02 and
            // no gap shows. The alternating shade is what tells them apart.
            b.Box(new Vector3(0f, 0.3f + (i * 0.58f), 0f), new Vector3(5.4f, 0.6f, 6.4f), shade);
        }

        Roof(b, new Vector3(0f, 3.6f, 0f), 6.4f, 7.4f, 2.2f, new Rgba(0.22f, 0.2f, 0.18f), logs);
        b.Box(new Vector3(0f, 1.1f, 3.22f), new Vector3(1.1f, 2.1f, 0.1f), DarkTimber);
        b.Box(new Vector3(1.7f, 1.9f, 3.22f), new Vector3(0.9f, 0.8f, 0.1f), Window);
        b.Box(new Vector3(-1.5f, 5f, -1f), new Vector3(0.7f, 2.2f, 0.7f), StoneGrey);
        return b.Build("Cabin");
    });

    /// <summary>A roofless stone chapel with a broken gable and a bell arch.</summary>
    public static Mesh ChapelRuin => GeneratedAssets.Get("mesh:chapel-ruin", () =>
    {
        var b = new MeshBuilder();
        // The fixed seed gives the same ruin on each build. Values are drawn in sequence, three
        // per pass, so adding, removing or reordering a draw changes the walls that follow.
        var random = new Random(61);
        for (int i = 0; i < 5; i++)
        {
            // Left sections end between 1.5 and 4.5 high; the right ones below can drop to 1. Five
            // sections, each 3 long, run from z = -7.5 to 7.5.
            float height = 4.5f - (random.NextSingle() * 3f);
            var shade = StoneGrey.Scale(0.9f + (random.NextSingle() * 0.15f));
            b.Box(new Vector3(-3.5f, height * 0.5f, -6f + (i * 3f)), new Vector3(0.9f, height, 3f), shade);
            height = 4.5f - (random.NextSingle() * 3.5f);
            b.Box(new Vector3(3.5f, height * 0.5f, -6f + (i * 3f)), new Vector3(0.9f, height, 3f), shade);
        }

        // The end wall is 7.9 wide to reach the outer faces of both side walls, at 3.95. The two
        // narrower blocks above start where the one below stops, at 7 and 8.6, making a stepped
        // gable.
        b.Box(new Vector3(0f, 3.5f, -7.5f), new Vector3(7.9f, 7f, 0.9f), StoneGrey);
        b.Box(new Vector3(0f, 7.8f, -7.5f), new Vector3(2.4f, 1.6f, 0.9f), StoneGrey);
        b.Box(new Vector3(0f, 9f, -7.5f), new Vector3(0.5f, 0.8f, 0.9f), StoneGrey.Scale(0.9f));
        b.Box(new Vector3(-2.4f, 1.2f, 7.2f), new Vector3(3f, 2.4f, 0.9f), StoneGrey.Scale(0.95f));
        b.Box(new Vector3(0f, 0.1f, 0f), new Vector3(6.2f, 0.2f, 14f), new Rgba(0.42f, 0.4f, 0.36f));
        return b.Build("Chapel ruin");
    });

    /// <summary>A banded lighthouse about 24 units tall with a lit lantern.</summary>
    public static Mesh Lighthouse => GeneratedAssets.Get("mesh:lighthouse", () =>
    {
        var b = new MeshBuilder();
        var white = new Rgba(0.95f, 0.95f, 0.93f);
        var red = new Rgba(0.78f, 0.14f, 0.12f);
        const int bands = 5;
        for (int i = 0; i < bands; i++)
        {
            float y0 = i * 4f, y1 = y0 + 4f;
            // The top radius of a band equals the bottom radius of the next, so the taper has no
            // steps: band 1 goes from 2.95 to 2.7 between heights 4 and 8.
            b.Frustum(new Vector3(0f, y0, 0f), new Vector3(0f, y1, 0f), 3.2f - (i * 0.25f), 3.2f - ((i + 1) * 0.25f), 12, i % 2 == 0 ? white : red);
        }

        // The gallery, lantern and cap use fixed heights from 20 up, which is five bands of 4. A
        // change to the band count or height must move them too.
        b.Frustum(new Vector3(0f, 20f, 0f), new Vector3(0f, 20.5f, 0f), 2.9f, 2.9f, 12, new Rgba(0.2f, 0.2f, 0.22f));
        b.Frustum(new Vector3(0f, 20.5f, 0f), new Vector3(0f, 22.5f, 0f), 1.5f, 1.5f, 8, new Rgba(1f, 0.93f, 0.6f));
        b.Frustum(new Vector3(0f, 22.5f, 0f), new Vector3(0f, 24.5f, 0f), 1.9f, 0f, 8, red);
        // The door is 0.4 thick because the wall leans inwards: it must show in front of radius
        // 3.2 at the foot and still reach the wall at its top, where the radius is about 3.06.
        b.Box(new Vector3(0f, 1.1f, 3.1f), new Vector3(1.1f, 2.2f, 0.4f), DarkTimber);
        return b.Build("Lighthouse");
    });

    /// <summary>
    /// Four splayed legs, braces, a ladder and an open railed deck at <see cref="WatchtowerDeckHeight"/>: no roof, so
    /// nothing hides the sky from whoever stands on it.
    /// </summary>
    public static Mesh Watchtower => GeneratedAssets.Get("mesh:watchtower", () =>
    {
        var b = new MeshBuilder();
        float deck = WatchtowerDeckHeight, half = WatchtowerDeckHalfWidth;
        foreach (var (x, z) in Corners(1f))
        {
            var foot = new Vector3(x * (half + 0.9f), 0f, z * (half + 0.9f));
            // Legs run on past the deck to 1.1 above it, so their tops also serve as corner posts
            // for the rails.
            var top = new Vector3(x * (half - 0.1f), deck + 1.1f, z * (half - 0.1f));
            b.Frustum(foot, top, 0.22f, 0.18f, 5, Timber);
        }

        for (int level = 1; level <= 3; level++)
        {
            float y = deck * level / 4f;
            // Shrinks with height to follow the lean of the legs: 3.225, 2.95 and 2.675 at heights
            // 3, 6 and 9.
            float reach = half + 0.9f - (1.1f * level / 4f);
            b.Box(new Vector3(0f, y, reach), new Vector3(reach * 2f, 0.18f, 0.18f), DarkTimber);
            b.Box(new Vector3(0f, y, -reach), new Vector3(reach * 2f, 0.18f, 0.18f), DarkTimber);
            b.Box(new Vector3(reach, y, 0f), new Vector3(0.18f, 0.18f, reach * 2f), DarkTimber);
            b.Box(new Vector3(-reach, y, 0f), new Vector3(0.18f, 0.18f, reach * 2f), DarkTimber);
        }

        // Centred 0.2 below the deck height and 0.4 thick, so its upper face lies exactly at
        // WatchtowerDeckHeight, where a player stands.
        b.Box(new Vector3(0f, deck - 0.2f, 0f), new Vector3(half * 2f, 0.4f, half * 2f), Timber);
        foreach (var (x, z) in Corners(1f))
        {
            b.Box(new Vector3(x * half, deck + 0.95f, 0f), new Vector3(0.09f, 0.09f, half * 2f), Timber);
            b.Box(new Vector3(0f, deck + 0.95f, z * half), new Vector3(half * 2f, 0.09f, 0.09f), Timber);
            b.Box(new Vector3(x * half, deck + 0.5f, 0f), new Vector3(0.08f, 0.08f, half * 2f), DarkTimber);
            b.Box(new Vector3(0f, deck + 0.5f, z * half), new Vector3(half * 2f, 0.08f, 0.08f), DarkTimber);
        }

        for (int rung = 0; rung < 16; rung++)
        {
            // Rungs climb the back, 0.7 outside the deck's edge, from 0.5 to 11.3. Their count and
            // spacing are fixed and don't follow WatchtowerDeckHeight.
            b.Box(new Vector3(0f, 0.5f + (rung * 0.72f), -half - 0.7f), new Vector3(0.8f, 0.08f, 0.08f), Timber);
        }

        return b.Build("Watchtower");
    });

    /// <summary>A gable roof whose ridge runs along z, its eaves at <paramref name="eaves"/>, with filled gable ends.</summary>
    private static void Roof(MeshBuilder b, Vector3 eaves, float width, float depth, float rise, Rgba roof, Rgba gable)
    {
        float hw = width * 0.5f, hd = depth * 0.5f;
        var ridgeFront = eaves + new Vector3(0f, rise, hd);
        var ridgeBack = eaves + new Vector3(0f, rise, -hd);
        var leftFront = eaves + new Vector3(-hw, 0f, hd);
        var leftBack = eaves + new Vector3(-hw, 0f, -hd);
        var rightFront = eaves + new Vector3(hw, 0f, hd);
        var rightBack = eaves + new Vector3(hw, 0f, -hd);
        // The direction passed here is at right angles to the slope, which climbs by rise over hw,
        // and points up and outwards.
        b.Quad(leftBack, leftFront, ridgeFront, ridgeBack, new Vector3(-rise, hw, 0f), roof);
        b.Quad(rightBack, rightFront, ridgeFront, ridgeBack, new Vector3(rise, hw, 0f), roof.Scale(0.9f));
        b.Quad(leftBack, leftFront, rightFront, rightBack, -Vector3.UnitY, roof.Scale(0.6f));
        // Sets the gable ends back under the overhang. Callers choose their roof depth with this
        // 0.4 in mind.
        var inset = new Vector3(0f, 0f, 0.4f);
        b.Triangle(leftFront - inset, rightFront - inset, ridgeFront - inset, Vector3.UnitZ, gable);
        b.Triangle(leftBack + inset, rightBack + inset, ridgeBack + inset, -Vector3.UnitZ, gable);
    }

    private static (float X, float Z)[] Corners(float s) => [(-s, -s), (s, -s), (s, s), (-s, s)];

    /// <summary>
    /// The remainder keeps the sign of a negative number in C#, so one step is not enough: -1 gives
    /// -1, then 3 after adding 4. The second remainder brings non-negative input back in range, as
    /// 5 gives 1, then 5, then 1.
    /// </summary>
    private static int Wrap(int variant) => ((variant % HouseVariants) + HouseVariants) % HouseVariants;
}
