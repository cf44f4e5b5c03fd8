using System.Runtime.InteropServices;

namespace Skyscope.Platform.Tests.Storage;

/// <summary>Things that can stand where the game expects one of its small files, and are not one it can read.</summary>
public static class NotAFile
{
    public static readonly TheoryData<string> Kinds = ["pipe", "folder", "too large"];

    /// <summary>Puts one at the path: a named pipe nobody writes to, a folder, or a well-formed JSON file of 2 MiB.</summary>
    public static void Put(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                Assert.Equal(0, MakeFifo(path, 0x180));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                File.WriteAllText(path, $"{{\"strings\":{{\"Padding\":\"{new string('x', 2 * 1024 * 1024)}\"}}}}");
                break;
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
