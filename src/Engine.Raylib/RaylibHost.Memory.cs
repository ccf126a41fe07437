using System.Runtime.InteropServices;

namespace Engine.Desktop;

// What the window run gives back to the system once it is up.
public sealed partial class RaylibHost
{
    string? drawnScene;

    /// <summary>A scene other than the one drawn last frame: the textures of the last one's pictures go.</summary>
    void ForgetPicturesOfLeftScene()
    {
        string scene = rt.Scenes.Active;
        if (drawnScene is not null && !ReferenceEquals(scene, drawnScene) && scene != drawnScene) renderer.ForgetPictures();
        drawnScene = scene;
    }

    /// <summary>
    /// Returns the free pages of the C heap to the system. Opening the window and compiling the
    /// first shaders leave megabytes of freed blocks in glibc's heaps (its arenas are only ever
    /// shortened from their top on their own); measured under software GL, 2 MB of the start
    /// screen's resident memory. Elsewhere (another C library, another system) nothing is done.
    /// </summary>
    static void GiveBackNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): its heap stays as it is.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
