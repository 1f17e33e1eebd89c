namespace Cupline.Engine.UI;

/// <summary>
/// The user interface of one host: its canvases, touch handling and the draw list.
/// <para>Touches: once per frame, in the host's interface phase right after input, each touch of the frame is mapped
/// from screen pixels to the canvas (x × canvas width ÷ screen width, likewise y) and sent, in the order the
/// input lists them, to the topmost widget under it that blocks touches; its handlers are the nearest
/// <see cref="ITapHandler"/>, <see cref="IPressHandler"/> and <see cref="IDragTarget"/> on its object or
/// above it. A finger that goes down and comes up in one frame still taps (the input shows it as Began, then
/// Ended); a finger that vanishes from the input without ending is cancelled. Handlers run on the main thread
/// during that phase, and the interface is looked at afresh after each of them, so a panel a tap hides
/// takes no further touches. A finger that went down on the interface is claimed by it until it lifts:
/// behaviours never see its touches (<see cref="EngineHost.SceneTouches"/>).</para>
/// <para>Drawing: <see cref="BuildDrawList"/> walks the active canvases in order and each one's tree in
/// pre-order, and fills one reused list; an unchanged interface allocates nothing.</para>
/// </summary>
public sealed class UiSystem
{
    /// <summary>The canvas the interface is laid out on unless a backend says otherwise.</summary>
    public static readonly Vec2 DefaultReferenceSize = new(1080, 1920);

    private static readonly Comparison<UiCanvas> byOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence);

    private readonly EngineHost host;
    private readonly List<UiCanvas> canvases = new();
    private readonly List<UiNode> nodes = new(256);
    private readonly UiDrawList drawList = new();
    private readonly List<Finger> fingers = new(4);
    private readonly Stack<Finger> sparefingers = new();
    private readonly List<int> claimed = new(4);
    private bool nodesValid;
    private long sequence;
    private ITextMeasurer textMeasurer = HeadlessTextMeasurer.Default;

    internal UiSystem(EngineHost host) => this.host = host;

    /// <summary>The interface of <see cref="EngineHost.Current"/>.</summary>
    public static UiSystem Current => EngineHost.Current.Ui;

    /// <summary>Size of the reference canvas in canvas units (1080 × 1920 unless the backend sets another).</summary>
    public Vec2 ReferenceSize { get; set; } = DefaultReferenceSize;

    /// <summary>Measures label text; the backend sets one that knows its font, headless runs keep the plain one.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set => textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Canvas units a finger must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 24;

    /// <summary>The active canvases, bottom first.</summary>
    public IReadOnlyList<UiCanvas> Canvases
    {
        get
        {
            canvases.Sort(byOrder);
            return canvases;
        }
    }

    public Vec2 ScreenToCanvas(Vec2 screen)
    {
        var s = host.Platform.Screen;
        return new Vec2(screen.X * ReferenceSize.X / Math.Max(1, s.Width), screen.Y * ReferenceSize.Y / Math.Max(1, s.Height));
    }

    public Vec2 CanvasToScreen(Vec2 canvas)
    {
        var s = host.Platform.Screen;
        return new Vec2(canvas.X * s.Width / ReferenceSize.X, canvas.Y * s.Height / ReferenceSize.Y);
    }

    /// <summary>The topmost widget that would take a touch at this canvas point; null where touches reach the game.</summary>
    public Widget? WidgetAt(Vec2 canvasPoint)
    {
        nodesValid = false; // game code may have changed the interface since the last look
        RefreshNodes();
        var i = HitIndex(canvasPoint);
        return i < 0 ? null : nodes[i].Widget;
    }

    /// <summary>Whether a touch at this screen position would land on the interface rather than the game.</summary>
    public bool IsOverUi(Vec2 screenPosition) => WidgetAt(ScreenToCanvas(screenPosition)) is not null;

    /// <summary>The finger went down on the interface and is still held (as of this frame's interface phase).</summary>
    public bool IsFingerOnUi(int fingerId)
    {
        foreach (var f in fingers)
            if (f.Id == fingerId) return f.OnUi;
        return false;
    }

    /// <summary>Whether this frame's touches of the finger belong to the interface (it went down on a widget).</summary>
    public bool IsClaimed(int fingerId) => claimed.Contains(fingerId);

    /// <summary>Handles this frame's touches; the host runs it once per frame, before any behaviour reads touches.</summary>
    internal void RouteTouches()
    {
        nodesValid = false;
        claimed.Clear();
        foreach (var f in fingers) f.Seen = false;
        var input = host.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Claim(Begin(touch));
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (Find(touch.FingerId) is { } held)
                    {
                        Claim(held);
                        Move(held, touch.Position);
                    }
                    break;
                case TouchPhase.Ended:
                    if (Find(touch.FingerId) is { } lifted)
                    {
                        Claim(lifted);
                        Move(lifted, touch.Position);
                        End(lifted, cancelled: false);
                    }
                    break;
                case TouchPhase.Canceled:
                    if (Find(touch.FingerId) is { } lost)
                    {
                        Claim(lost);
                        End(lost, cancelled: true);
                    }
                    break;
            }
        }
        // Loop backwards so removals don't shift the fingers not yet visited.
        for (var i = fingers.Count - 1; i >= 0; i--)
            if (!fingers[i].Seen) End(fingers[i], cancelled: true);
        nodesValid = false;
    }

    /// <summary>The interface as it stands now, for a backend to draw. The list is reused: read it before the next call.</summary>
    public UiDrawList BuildDrawList()
    {
        nodesValid = false;
        RefreshNodes();
        drawList.Clear(ReferenceSize);
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            drawList.SetClip(node.Clipped, node.Clip);
            node.Widget.Draw(drawList, node);
        }
        drawList.Finish();
        nodesValid = false;
        return drawList;
    }

    /// <summary>Whether the opacity groups on the object and above it let its widgets react.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var behaviours = t.Owner.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is OpacityGroup { IsActiveAndEnabled: true } g && (!g.Interactable || g.Opacity <= 0)) return false;
        }
        return true;
    }

    internal void Add(UiCanvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableSequence = ++sequence;
        canvases.Add(canvas);
        nodesValid = false;
    }

    internal void Remove(UiCanvas canvas)
    {
        canvases.Remove(canvas);
        nodesValid = false;
    }

    // --- touches ---

    private sealed class Finger
    {
        public int Id;
        public Vec2 Press;
        public Vec2 Last;
        public Vec2 Screen;
        public bool OnUi;
        public bool Seen;
        public bool Dragging;
        public ITapHandler? Tap;
        public IPressHandler? Pressed;
        public IDragTarget? Drag;
    }

    private Finger? Find(int id)
    {
        foreach (var f in fingers)
            if (f.Id == id)
            {
                f.Seen = true;
                return f;
            }
        return null;
    }

    private void Claim(Finger f)
    {
        if (f.OnUi && !claimed.Contains(f.Id)) claimed.Add(f.Id);
    }

    private Finger Begin(Touch touch)
    {
        // A finger that begins again without having ended: the old press is over.
        for (var i = fingers.Count - 1; i >= 0; i--)
            if (fingers[i].Id == touch.FingerId) End(fingers[i], cancelled: true);
        var f = sparefingers.Count > 0 ? sparefingers.Pop() : new Finger();
        var at = ScreenToCanvas(touch.Position);
        f.Id = touch.FingerId;
        f.Press = f.Last = at;
        f.Screen = touch.Position;
        f.Seen = true;
        f.Dragging = false;
        f.Tap = null;
        f.Pressed = null;
        f.Drag = null;
        fingers.Add(f);

        RefreshNodes();
        var hit = HitIndex(at);
        f.OnUi = hit >= 0;
        if (hit < 0 || !nodes[hit].Interactable) return f;
        var obj = nodes[hit].Widget.Owner;
        f.Tap = FindHandler<ITapHandler>(obj);
        f.Pressed = FindHandler<IPressHandler>(obj);
        f.Drag = FindHandler<IDragTarget>(obj);
        if (f.Pressed is { } press)
        {
            nodesValid = false;
            press.OnPressStart(Pointer(f, Vec2.Zero));
        }
        return f;
    }

    private void Move(Finger f, Vec2 screen)
    {
        var at = ScreenToCanvas(screen);
        var delta = at - f.Last;
        f.Last = at;
        f.Screen = screen;
        if (f.Drag is { } drag && !Alive(drag))
        {
            f.Drag = null;
            f.Dragging = false;
        }
        if (f.Pressed is { } gone && !Alive(gone))
        {
            f.Pressed = null;
            gone.OnPressEnd(Pointer(f, delta), inside: false);
        }
        if (f.Dragging)
        {
            if (delta != Vec2.Zero)
            {
                nodesValid = false;
                f.Drag!.OnDragMove(Pointer(f, delta));
            }
            return;
        }
        if (f.Drag is { } target && Vec2.Distance(at, f.Press) > DragThreshold)
        {
            f.Dragging = true;
            f.Tap = null;
            nodesValid = false;
            if (f.Pressed is { } cancelled)
            {
                f.Pressed = null;
                cancelled.OnPressEnd(Pointer(f, delta), inside: false);
            }
            target.OnDragStart(Pointer(f, Vec2.Zero));
            // The content catches up with the finger at once.
            if (Alive(target)) target.OnDragMove(Pointer(f, at - f.Press));
            return;
        }
        if (f.Pressed is { } press)
        {
            var inside = HandlerUnder<IPressHandler>(at) == press;
            nodesValid = false;
            press.OnPressMove(Pointer(f, delta), inside);
        }
    }

    private void End(Finger f, bool cancelled)
    {
        fingers.Remove(f);
        var pointer = Pointer(f, Vec2.Zero);
        if (f.Dragging)
        {
            if (f.Drag is { } drag && Alive(drag))
            {
                nodesValid = false;
                drag.OnDragEnd(pointer);
            }
        }
        else
        {
            var tapped = !cancelled && f.Tap is { } tap && Alive(tap) && HandlerUnder<ITapHandler>(f.Last) == tap;
            var pressInside = !cancelled && f.Pressed is { } p && HandlerUnder<IPressHandler>(f.Last) == p;
            if (f.Pressed is { } press)
            {
                nodesValid = false;
                press.OnPressEnd(pointer, pressInside);
            }
            if (tapped)
            {
                nodesValid = false;
                f.Tap!.OnTap(pointer);
            }
        }
        f.Tap = null;
        f.Pressed = null;
        f.Drag = null;
        sparefingers.Push(f);
    }

    private UiPointer Pointer(Finger f, Vec2 delta) => new(f.Id, f.Screen, f.Last, delta, f.Press);

    private static bool Alive(object handler) => handler is not Behaviour b || b.IsActiveAndEnabled;

    /// <summary>The handler a touch at this point would reach now; null when nothing or nothing interactable is there.</summary>
    private T? HandlerUnder<T>(Vec2 at) where T : class
    {
        RefreshNodes();
        var hit = HitIndex(at);
        if (hit < 0 || !nodes[hit].Interactable) return null;
        return FindHandler<T>(nodes[hit].Widget.Owner);
    }

    private static T? FindHandler<T>(SceneObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var behaviours = t.Owner.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is T handler && behaviours[i].IsActiveAndEnabled) return handler;
            if (t.Owner.GetBehaviour<UiCanvas>() is not null) break; // touches never bubble out of their canvas
        }
        return null;
    }

    private int HitIndex(Vec2 at)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
            if (nodes[i].Touchable(at)) return i;
        return -1;
    }

    // --- the walk ---

    private void RefreshNodes()
    {
        if (nodesValid) return;
        nodes.Clear();
        canvases.Sort(byOrder);
        var full = new CanvasRect(0, 0, ReferenceSize.X, ReferenceSize.Y);
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled) Visit(c.Owner, full, UiSpace.Identity, 1, true, true, false, default, root: true);
        }
        nodesValid = true;
    }

    private void Visit(SceneObject obj, CanvasRect parentLocal, UiSpace parentSpace, float opacity, bool interactable, bool blocks,
        bool clipped, CanvasRect clip, bool root)
    {
        if (!obj.ActiveInHierarchy) return;
        var behaviours = obj.Behaviours;
        UiRect? rect = null;
        for (var i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case UiRect r when rect is null && !r.IsDestroyed:
                    rect = r;
                    break;
                case OpacityGroup { IsActiveAndEnabled: true } g:
                    opacity *= g.Opacity;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksTouches;
                    break;
            }
        }
        if (opacity <= 0) return; // nothing under a transparent group is drawn or touched

        CanvasRect local;
        UiSpace space;
        if (root)
        {
            local = parentLocal;
            space = UiSpace.Identity;
        }
        else if (rect is not null)
        {
            rect.Resolve(parentLocal, parentSpace, out local, out space);
        }
        else
        {
            local = parentLocal;
            space = parentSpace;
        }
        var canvasRect = space.ToCanvas(local);

        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Widget { IsActiveAndEnabled: true } w) continue;
            if (w is Selectable s) s.RefreshTint(interactable);
            nodes.Add(new UiNode
            {
                Widget = w,
                Local = local,
                Space = space,
                Canvas = canvasRect,
                Opacity = opacity,
                Interactable = interactable,
                GroupsBlock = blocks,
                Clipped = clipped,
                Clip = clip,
            });
        }

        if (rect is { ClipsChildren: true })
        {
            clip = clipped ? clip.Intersect(canvasRect) : canvasRect;
            clipped = true;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.GetBehaviour<UiCanvas>() is not null) continue; // drawn as a root of its own
            Visit(child, local, space, opacity, interactable, blocks, clipped, clip, root: false);
        }
    }
}
