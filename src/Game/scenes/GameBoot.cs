using Engine;

namespace BubbleGame;

/// <summary>Registers the game's scenes and resources with a runtime.</summary>
public static class GameBoot
{
    public static void Register(Runtime rt)
    {
        rt.Resources.AddEmbeddedTexts(typeof(GameBoot).Assembly, "Levels.", "Levels/");
    }
}
