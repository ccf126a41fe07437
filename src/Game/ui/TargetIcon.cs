using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The picture beside the target counter: the clear-the-top star (0), the free-the-captive ball (1)
/// and, on an animal level, an animal (2), so the HUD counts what the level's panels show. On the map
/// it follows the picked level's target. A round's level text is read after the HUD is built, so the
/// icon is picked again when the mode it was picked for changes.
/// </summary>
public sealed class TargetIcon : Behaviour
{
    public Picture?[] targets = Array.Empty<Picture?>();
    public UiImage? image;
    int pickedFor = -1;

    protected override void OnEnabled() => GetTarget();

    public override void OnFrame()
    {
        if (Key() != pickedFor) GetTarget();
    }

    int Key() => Game.Scenes.Active == "map" ? 100 + (int)(InitScript.Instance?.currentTarget ?? Target.Top) : (int)LevelData.mode;

    public void GetTarget()
    {
        pickedFor = Key();
        if (Game.Scenes.Active == "map")
        {
            switch (InitScript.Instance?.currentTarget ?? Target.Top)
            {
                case Target.Top: SetIcon(0); break;
                case Target.Cherry: SetIcon(1); break;
            }
            return;
        }
        switch (LevelData.mode)
        {
            case ModeGame.Vertical: SetIcon(0); break;
            case ModeGame.Rounded: SetIcon(1); break;
            case ModeGame.Animals: SetIcon(2); break;
        }
    }

    /// <summary>Shows icon <paramref name="num"/> at its natural size.</summary>
    public void SetIcon(int num)
    {
        image ??= Object.Get<UiImage>();
        if (image is null || num < 0 || num >= targets.Length || targets[num] is not { } pic) return;
        image.Image = pic;
        image.Size = new Vector2(pic.Width, pic.Height);
    }
}
