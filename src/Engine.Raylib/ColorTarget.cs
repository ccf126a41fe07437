using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Render textures with a colour buffer only. raylib's own come with a depth buffer, which 2D
/// drawing never tests against but every clear fills: under software GL that is as much memory
/// again as the picture, for every text, layer and frame texture.
/// </summary>
internal static unsafe class ColorTarget
{
    /// <summary>A render texture of that size; not <see cref="IsValid"/> when the driver refuses it.</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(target.Id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    /// <summary>Made and not unloaded (raylib's own check wants a depth buffer too).</summary>
    public static bool IsValid(RenderTexture2D target) => target.Id > 0 && target.Texture.Id > 0;
}
