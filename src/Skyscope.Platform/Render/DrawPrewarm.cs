using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Render;

/// <summary>
/// Everything a newly loaded scene may draw: the meshes and textures its objects hold, inactive ones too, and
/// those of every template its behaviours keep (a bullet, a hit's feathers, a result menu), followed through the
/// templates they keep in turn. The window uploads them all while the loading picture still covers the scene, so
/// the first shot, hit or death is never the frame that pays for an upload.
/// </summary>
public static class DrawPrewarm
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> AssetFields = new();

    /// <summary>
    /// Fills the sets and says whether the scene may draw particles or a point or spot light (a shot's flash does),
    /// whose shaders are then worth compiling ahead as well.
    /// </summary>
    public static bool Collect(World world, HashSet<Mesh> meshes, HashSet<Texture> textures)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        textures.Add(ProceduralTextures.SoftDot);
        foreach (var root in world.Roots)
        {
            Walk(root, meshes, textures, seen);
        }

        foreach (object o in seen)
        {
            if (o is SceneObject found && found.Behaviours.Any(b => b is ParticleEffect or Light { Kind: not LightKind.Directional }))
            {
                return true;
            }
        }

        return false;
    }

    private static void Walk(SceneObject o, HashSet<Mesh> meshes, HashSet<Texture> textures, HashSet<object> seen)
    {
        if (!seen.Add(o))
        {
            return;
        }

        foreach (var behaviour in o.Behaviours)
        {
            foreach (var field in AssetFields.GetOrAdd(behaviour.GetType(), FieldsHoldingAssets))
            {
                Take(field.GetValue(behaviour), meshes, textures, seen);
            }
        }

        foreach (var child in o.Node.Children)
        {
            Walk(child.Owner, meshes, textures, seen);
        }
    }

    private static void Take(object? value, HashSet<Mesh> meshes, HashSet<Texture> textures, HashSet<object> seen)
    {
        switch (value)
        {
            case Mesh { VertexCount: > 0 } mesh:
                meshes.Add(mesh);
                break;
            case Texture texture:
                textures.Add(texture);
                break;
            case Material { MainTexture: { } texture }:
                textures.Add(texture);
                break;
            case Template template:
                Walk(template.Root, meshes, textures, seen);
                break;
            case IEnumerable many and not string:
                foreach (var item in many)
                {
                    Take(item, meshes, textures, seen);
                }

                break;
        }
    }

    /// <summary>The instance fields, down to the behaviour base, whose type can hold a mesh, texture, material or template.</summary>
    private static FieldInfo[] FieldsHoldingAssets(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (CanHoldAsset(field.FieldType))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }

    private static bool CanHoldAsset(Type type)
    {
        if (IsAsset(type))
        {
            return true;
        }

        if (type.IsArray)
        {
            return IsAsset(type.GetElementType()!);
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsAsset(type.GetGenericArguments()[0]);
    }

    private static bool IsAsset(Type type) =>
        type == typeof(Mesh) || type == typeof(Texture) || type == typeof(Material) || type == typeof(Template);
}
