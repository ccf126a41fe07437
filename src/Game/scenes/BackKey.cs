using Engine;

namespace BubbleGame;

/// <summary>
/// The back key (Escape). It first closes the popup on top, as its close button would; with none up
/// it runs the scene's own back action: the start screen quits, the map returns to the start screen,
/// a round opens its pause panel (and the pause panel leaves for the map).
/// </summary>
public sealed class BackKey : Behaviour
{
    public Action? action;
    public override void OnFrame()
    {
        if (Game.Input.KeyPressed(Key.Escape)) action?.Invoke();
    }

    /// <summary>Closes the top-most open popup of "Canvas" that has a close button; otherwise runs <paramref name="otherwise"/>.</summary>
    public static void CloseTopPopupOr(Action otherwise)
    {
        var canvas = Runtime.Current.Scene.Find("Canvas");
        if (canvas is not null)
        {
            for (int i = canvas.ChildCount - 1; i >= 0; i--)
            {
                var c = canvas.GetChild(i);
                if (!c.ActiveSelf || c.LocalScale.X == 0) continue;
                if (c.Find("Close")?.Get<UiButton>() is { } close && close.IsActiveAndEnabled)
                {
                    close.Click();
                    return;
                }
                // The pause panel has no close button: the back key leaves the round from it.
                if (c.Name == "Pause" && c.Get<AnimationManager>() is { } manager)
                {
                    manager.Quit();
                    return;
                }
            }
        }
        otherwise();
    }
}
