using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Throw;

/// <summary>
/// The throw without the pointer. While the ball waits, ←/→ (A/D, the d-pad) or the stick slide it
/// along the foul line within the placement range, as a drag would; Space, Enter or the pad's A
/// throw it with the swipe's own push. Once it rolls the same keys steer it (<see cref="KeyRotate"/>),
/// so → means "to the right" before and after the throw. A key in a name field, or a press the
/// interface took for a focused button, is not the ball's.
/// </summary>
public sealed class KeyThrow : Behaviour
{
    /// <summary>Units a second the ball slides along the foul line at full key or stick.</summary>
    public const float PlaceSpeed = 2.5f;

    static readonly Key[] ThrowKeys = [Key.Space, Key.Enter, Key.PadA];

    Swipe? swipe;

    protected override void OnCreated() => swipe = Owner.GetComponent<Swipe>();

    protected override void OnFrame()
    {
        if (swipe == null || Runtime.Ui.FocusedField != null || Clock.TimeScale <= 0) return;
        if (Input.AnyDown(ThrowKeys))
        {
            swipe.ThrowOrRefuse();
            return;
        }
        if (swipe.isClick) Place(Direction(Input));
    }

    /// <summary>−1 … 1: the keys held (full at once), or the stick where it is pushed further (as far as it is pushed).</summary>
    public static float Direction(InputSystem input)
    {
        float keys = (input.AnyHeld(KeyGroups.Right) ? 1 : 0) - (input.AnyHeld(KeyGroups.Left) ? 1 : 0);
        float stick = input.Stick.X;
        return Math.Clamp(MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys, -1f, 1f);
    }

    void Place(float direction)
    {
        if (direction == 0) return;
        var span = swipe?.gpc?.LiveRig.Span ?? LaneSpan.One;
        var p = Owner.Position;
        float x = span.Place(p.X + direction * PlaceSpeed * Clock.DeltaTime);
        Owner.Position = new Vector3(x, p.Y, p.Z);
    }
}
