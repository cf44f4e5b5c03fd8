namespace Skyscope.Ads;

/// <summary>Lets the JSON reader take a top-level array: the array becomes this record's one member.</summary>
public sealed class Wrapper<T>
{
    public T[] Items = [];
}
