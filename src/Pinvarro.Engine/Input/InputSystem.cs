using System.Numerics;

namespace Pinvarro.Engine.Input;

/// <summary>
/// This frame's input as behaviours read it: fingers, the pointer, the tilt, keys and typed text.
/// Physics steps see the first finger's begins and ends one step each, even when they happened in
/// a frame without a step, so a quick swipe is never lost between steps.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Pointer pixels per unit of the horizontal pointer axis ("Mouse X").</summary>
    public const float PointerAxisPixels = 10f;

    readonly InputFrame frame = new();
    readonly List<Touch> touches = new();
    readonly List<Touch> physicsTouches = new();
    IInputDevice device;
    bool wasHeld;
    // A tap the device saw whole between two polls is played as a press this frame and a release the next.
    bool tapRelease;
    Vector2 lastPointer;
    // Begins and ends of the first finger not yet seen by a physics step, oldest first.
    readonly Queue<Touch> pendingEdges = new();
    const int MaxPendingEdges = 4;
    bool inPhysics;

    public InputSystem(IInputDevice device) => this.device = device;

    public IInputDevice Device
    {
        get => device;
        set => device = value;
    }

    /// <summary>The fingers: the frame's view, or the physics view inside a physics step.</summary>
    public IReadOnlyList<Touch> Touches => inPhysics ? physicsTouches : touches;

    public int TouchCount => Touches.Count;

    public Touch GetTouch(int index) => Touches[index];

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The pointer's button went down this frame.</summary>
    public bool PointerPressed { get; private set; }
    /// <summary>The pointer's button came up this frame.</summary>
    public bool PointerReleased { get; private set; }
    public Vector3 Acceleration { get; private set; } = new(0, 0, -1);
    public string TypedText { get; private set; } = "";
    public float Wheel { get; private set; }
    /// <summary>A gamepad's left stick this frame (−1 … 1 each way, y up).</summary>
    public Vector2 Stick { get; private set; }

    public bool GetKey(Key key) => frame.KeysHeld.Contains(key);
    public bool GetKeyDown(Key key) => frame.KeysPressed.Contains(key);

    /// <summary>Any key went down this frame (the interface then shows where the keys' focus is).</summary>
    internal bool AnyKeyPressed => frame.KeysPressed.Count > 0;

    /// <summary>The clipboard's text, from a device that has one ("" otherwise).</summary>
    public string ReadClipboard() => device is IClipboard c ? c.ReadClipboard() ?? "" : "";

    /// <summary>The interface took this frame's press of the key (Escape that ends an edit must not also pause).</summary>
    internal void Consume(Key key) => frame.KeysPressed.Remove(key);

    /// <summary>Named axes: "Mouse X" and "Mouse Y" are the pointer's movement this frame.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X / PointerAxisPixels,
        "Mouse Y" => PointerDelta.Y / PointerAxisPixels,
        _ => 0f,
    };

    internal void BeginFrame()
    {
        frame.Clear();
        device.Poll(frame);
        if (tapRelease)
        {
            frame.PointerHeld = false;
            tapRelease = false;
        }
        else if (frame.PointerTapped && !frame.PointerHeld && !wasHeld)
        {
            frame.PointerHeld = true;
            tapRelease = true;
        }
        PointerDelta = frame.Pointer - lastPointer;
        lastPointer = frame.Pointer;
        PointerPosition = frame.Pointer;
        PointerPressed = frame.PointerHeld && !wasHeld;
        PointerReleased = !frame.PointerHeld && wasHeld;
        PointerHeld = frame.PointerHeld;
        Acceleration = frame.Acceleration;
        TypedText = frame.TypedText;
        Wheel = frame.Wheel;
        Stick = frame.Stick;

        touches.Clear();
        if (frame.Touches != null) touches.AddRange(frame.Touches);
        else if (PointerPressed) touches.Add(new Touch(0, frame.Pointer, Vector2.Zero, TouchPhase.Began));
        else if (PointerHeld) touches.Add(new Touch(0, frame.Pointer, PointerDelta, PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (PointerReleased) touches.Add(new Touch(0, frame.Pointer, PointerDelta, TouchPhase.Ended));
        wasHeld = frame.PointerHeld;

        BuildPhysicsView();
    }

    void BuildPhysicsView()
    {
        if (touches.Count > 0 && touches[0].Phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled)
        {
            if (pendingEdges.Count >= MaxPendingEdges) pendingEdges.Dequeue();
            pendingEdges.Enqueue(touches[0]);
        }
    }

    internal void EnterPhysicsStep()
    {
        inPhysics = true;
        physicsTouches.Clear();
        if (pendingEdges.Count > 0) physicsTouches.Add(pendingEdges.Dequeue());
        else if (touches.Count > 0 && touches[0].Phase is TouchPhase.Moved or TouchPhase.Stationary) physicsTouches.Add(touches[0]);
        else if (touches.Count > 0 && touches[0].Phase == TouchPhase.Began)
            physicsTouches.Add(touches[0] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero });
        else return;
        for (int i = 1; i < touches.Count; i++) physicsTouches.Add(touches[i]);
    }

    internal void LeavePhysicsStep() => inPhysics = false;
}
