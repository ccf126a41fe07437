/*
 * Shows the picture at a given index at its own pixel size; a bad index, empty slot or missing
 * image leaves the icon as it was.
 */
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The map's reward picture: shows one of its pictures.</summary>
public sealed class RewardIcon : Behaviour
{
    public Picture?[] sprites = Array.Empty<Picture?>();
    public UiImage? icon;

    public void SetIconSprite(int i)
    {
        icon ??= Object.Get<UiImage>();
        if (icon is null || i < 0 || i >= sprites.Length || sprites[i] is not { } pic) return;
        icon.Image = pic;
        icon.Size = new Vector2(pic.Width, pic.Height);
    }
}
