using Engine;

namespace BubbleGame;

/// <summary>
/// The advertising settings object: made by the progress object from the game resource
/// "LevelEditorBase" when no live one exists, and kept as <see cref="THIS"/> once it starts.
/// </summary>
public sealed class LevelEditorBase : Behaviour
{
    public static LevelEditorBase? THIS;

    protected override void OnStarted() => THIS = this;

    protected override void OnRemoved()
    {
        if (ReferenceEquals(THIS, this)) THIS = null;
    }
}
