/*
 * Polled once per pass of the main loop, before the frame's update, it copies raylib's native path
 * list into managed strings.
 */
using Raylib_cs;

namespace Engine;

/// <summary>Hands files and folders dropped onto the window to Application.filesDropped, once per drop.</summary>
internal static unsafe class RaylibFileDrops
{
    public static void Poll()
    {
        if (!Raylib.IsFileDropped()) return;
        var list = Raylib.LoadDroppedFiles();
        var paths = new List<string>((int)list.Count);
        // The native list is released even if copying throws; the strings are copies and outlive
        // it.
        try
        {
            for (var i = 0; i < list.Count; i++)
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { Length: > 0 } path)
                    paths.Add(path);
        }
        finally { Raylib.UnloadDroppedFiles(list); }
        if (paths.Count > 0) Application.ReportDroppedFiles(paths);
    }
}
