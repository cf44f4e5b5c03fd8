using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace Skyscope.Content;

/// <summary>
/// The colours a bird's feathers are painted in, read from its own body and wings: the colours most of their
/// vertices carry, leaving out the near-black eyes. Read from the model rather than its record, so any bird that
/// looks a certain way sheds feathers that match.
/// </summary>
public static class Plumage
{
    /// <summary>How many colours a bird's feathers come in at most.</summary>
    public const int MostColours = 3;

    // Vertex colours are grouped in steps of this share, so a colour shaded a hair apart counts as the same.
    private const float Step = 1f / 24f;

    /// <summary>The bird's main colours, most used first; empty for an object without a bird's parts.</summary>
    public static IReadOnlyList<Rgba> Of(SceneObject bird)
    {
        var counts = new Dictionary<(int, int, int), (Rgba Colour, int Count)>();
        foreach (var part in bird.Node.Children)
        {
            if (part.Owner.Name is not (BirdModel.BodyName or BirdModel.LeftWingName or BirdModel.RightWingName)
                || part.Owner.Get<MeshRenderer>()?.Mesh?.Colors is not { } colours)
            {
                continue;
            }

            foreach (var colour in colours)
            {
                if (colour.R + colour.G + colour.B < 0.3f)
                {
                    continue;
                }

                var key = (Group(colour.R), Group(colour.G), Group(colour.B));
                counts[key] = counts.TryGetValue(key, out var seen) ? (seen.Colour, seen.Count + 1) : (colour.WithAlpha(1f), 1);
            }
        }

        return [.. counts.Values.OrderByDescending(c => c.Count).Take(MostColours).Select(c => c.Colour)];
    }

    private static int Group(float channel) => (int)MathF.Round(channel / Step);
}
