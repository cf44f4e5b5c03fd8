using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// The colours a bird's feathers are painted in, read from its own body and wings: the colours that cover most of
/// their surface, leaving out the near-black eyes. Read from the model rather than its record, so any bird that
/// looks a certain way sheds feathers that match.
/// </summary>
public static class Plumage
{
    /// <summary>How many colours a bird's feathers come in at most.</summary>
    public const int MostColours = 3;

    // Vertex colours are grouped in steps of this share, so a colour shaded a hair apart counts as the same.
    private const float Step = 1f / 24f;

    /// <summary>The bird's main colours, the one covering most of it first; empty for an object without a bird's parts.</summary>
    public static IReadOnlyList<Rgba> Of(SceneObject bird)
    {
        var cover = new Dictionary<(int, int, int), (Rgba Colour, float Area)>();
        foreach (var part in bird.Node.Children)
        {
            if (part.Owner.Name is not (BirdModel.BodyName or BirdModel.LeftWingName or BirdModel.RightWingName)
                || part.Owner.Get<MeshRenderer>()?.Mesh is not { Colors: { } colours } mesh)
            {
                continue;
            }

            for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
            {
                var colour = colours[mesh.Indices[t]];
                if (colour.R + colour.G + colour.B < 0.3f)
                {
                    continue;
                }

                var a = mesh.Positions[mesh.Indices[t]];
                float area = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a).Length() * 0.5f;
                var key = (Group(colour.R), Group(colour.G), Group(colour.B));
                cover[key] = cover.TryGetValue(key, out var seen) ? (seen.Colour, seen.Area + area) : (colour.WithAlpha(1f), area);
            }
        }

        return [.. cover.Values.OrderByDescending(c => c.Area).Take(MostColours).Select(c => c.Colour)];
    }

    private static int Group(float channel) => (int)MathF.Round(channel / Step);
}
