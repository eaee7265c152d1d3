using Velmor.Game;

namespace Velmor.Replay;

/// <summary>
/// A running fingerprint of a round's course: after every frame its score, level, outcome, the ring's colour
/// and size, the time left and where the balls stand are folded in (FNV-1a over their bits). Two runs with
/// the same fingerprint went the same way frame by frame, not only to the same score.
/// </summary>
public static class RoundCourse
{
    public const ulong Empty = 14695981039346656037UL;

    public static ulong Fold(ulong digest)
    {
        GameController game = GameController.Instance;
        GameMechanismController field = GameMechanismController.Instance;
        digest = Mix(digest, (uint)game.Score);
        digest = Mix(digest, (uint)game.Level);
        digest = Mix(digest, (uint)game.GameOver);
        digest = Mix(digest, (uint)field.ActualGameCircleColor);
        digest = Mix(digest, (uint)field.IndexGameBall);
        digest = Mix(digest, BitConverter.SingleToUInt32Bits(field.ScaleGameCircleColor));
        digest = Mix(digest, BitConverter.SingleToUInt32Bits(PlayTimer.Instance.TimeLeft));
        IReadOnlyList<SceneObject> balls = field.Balls;
        for (int i = 0; i < balls.Count; i++) digest = Mix(digest, BitConverter.SingleToUInt32Bits(balls[i].Position.X));
        return digest;
    }

    private static ulong Mix(ulong digest, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            digest ^= (byte)(value >> (8 * i));
            digest *= 1099511628211UL;
        }
        return digest;
    }
}
