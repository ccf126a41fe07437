using System.Text.Json;
using Engine;

namespace BubbleGame;

public static partial class StateSnapshot
{
    /// <summary><c>canShoot</c>: a release now, above the launch line, would launch the catapult's ball.</summary>
    static void WriteCanShoot(Utf8JsonWriter w)
    {
        var shot = mainscript.Instance?.boxCatapult?.Get<Grid>()?.Busy;
        w.WriteBoolean("canShoot", shot is not null && shot.Exists && shot.Get<ball>() is { } b && b.ReadyToLaunch());
    }

    /// <summary>On each ball: <c>animal</c>, true for a target animal (the top row of an animals level).</summary>
    static void WriteBallMarks(Utf8JsonWriter w, SceneObject occupant) =>
        w.WriteBoolean("animal", LevelData.mode == ModeGame.Animals && occupant.Get<ball>() is { isTarget: true });
}
