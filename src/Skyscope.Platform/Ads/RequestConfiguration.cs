namespace Skyscope.Platform.Ads;

/// <summary>Settings that apply to every ad request from now on.</summary>
public sealed record RequestConfiguration(TagForChildDirectedTreatment ChildDirectedTreatment, IReadOnlyList<string> TestDeviceIds)
{
    public RequestConfiguration(TagForChildDirectedTreatment childDirectedTreatment)
        : this(childDirectedTreatment, [])
    {
    }
}
