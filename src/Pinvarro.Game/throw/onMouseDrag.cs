using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Throw;

/// <summary>
/// Placement before the throw: pressing on the waiting ball and dragging slides it along the foul
/// line, within the lane's placement range, at its own height and distance. The same press may end
/// in a swipe: a move that goes more up than sideways never moves the ball, and once the pointer has
/// risen <see cref="SwipeSlop"/> pixels the press is a swipe and the ball stays where the drag left it,
/// so a swipe started on the ball throws it from where it lies.
/// </summary>
public sealed class onMouseDrag : Behaviour
{
    /// <summary>Pixels the pointer may rise above where the drag last moved the ball before the press counts as a swipe.</summary>
    public const float SwipeSlop = 12f;

    public Vector3 startPos;
    public Vector3 dist;
    public float posX, posY, posZ;
    Swipe? swipe;
    Vector2 lastPointer, placedAt;
    bool swiping;

    protected override void OnCreated() => swipe = Owner.GetComponent<Swipe>();

    LaneSpan Span => swipe?.gpc?.LiveRig.Span ?? LaneSpan.One;

    bool Ready => swipe?.isClick ?? false;

    protected override void OnPointerPressed()
    {
        swiping = false;
        if (!Ready || MainCamera() is not { } cam) return;
        startPos = Owner.Position;
        dist = cam.WorldToScreenPoint(Owner.Position, ScreenSize);
        var pointer = Input.PointerPosition;
        posX = pointer.X - dist.X;
        posY = pointer.Y - dist.Y;
        posZ = 0 - dist.Z;
        lastPointer = placedAt = pointer;
    }

    protected override void OnPointerDragged()
    {
        if (!Ready || swiping || MainCamera() is not { } cam) return;
        var pointer = Input.PointerPosition;
        var move = pointer - lastPointer;
        lastPointer = pointer;
        if (pointer.Y - placedAt.Y > SwipeSlop && pointer.Y - placedAt.Y > MathF.Abs(pointer.X - placedAt.X))
        {
            swiping = true;
            return;
        }
        if (move == Vector2.Zero || move.Y > MathF.Abs(move.X)) return;
        // The pointer's height on the screen is the swipe's, not the placement's: only its x places.
        var screenPoint = new Vector3(pointer.X - posX, dist.Y, 0 - posZ);
        var w = cam.ScreenToWorldPoint(screenPoint, ScreenSize);
        // A quick drag past an end puts the ball at that end, not wherever the last frame inside left it.
        Owner.Position = new Vector3(Span.Place(w.X), startPos.Y, startPos.Z);
        placedAt = pointer;
    }

    Vector2 ScreenSize => new(Runtime.Screen.Width, Runtime.Screen.Height);

    Camera? MainCamera() => Camera.Main(Runtime);
}
