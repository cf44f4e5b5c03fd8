using System.Runtime.InteropServices;

namespace Skyscope.Platform.Tests.Storage;

/// <summary>A test that must act as another user's files would (chown); skipped with its reason for an ordinary user.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (GetUserId() != 0)
        {
            Skip = "only root may give a file to another user";
        }
    }

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetUserId();
}
