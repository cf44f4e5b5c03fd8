namespace Skyscope.Platform.Scene;

/// <summary>A non-public behaviour field that a template copy carries over like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAttribute : Attribute
{
}
