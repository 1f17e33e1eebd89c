namespace Cupline.Engine.UI;

/// <summary>
/// A horizontal row of pages seen one at a time through the list's rectangle (which clips them): a finger
/// drags the row, and on release it snaps, with a tween, to the nearest page, or to the next one in the
/// direction of a quick flick. Pages are children of the list's object, centred in slots of
/// <see cref="PageWidth"/> (the list's own width when 0) and kept at their own size; page k is in view when
/// <see cref="Scroll"/> is k × the page width.
/// <para><see cref="CurrentPanel"/> is the page shown or being snapped to; <see cref="PanelChanged"/> is raised
/// with the new index whenever the list heads for another page. Page indexes passed to
/// <see cref="GoToPanel"/> are clamped to the pages there are. The list's tweens ignore the time scale, so it
/// works in a paused game.</para>
/// </summary>
public sealed class ScrollSnapList : Widget, IDragTarget
{
    private const float Overscroll = 0.3f; // of a page, past either end while dragging

    private readonly Action<float> applyScroll;
    private List<UiRect> pages = new();
    private float scroll;
    private int current;
    private int snapTween;
    private bool placed;
    private bool dragging;
    private int dragStartPanel;
    private float velocity;
    private double lastMoveTime;
    private bool catchUpMove;

    public ScrollSnapList() => applyScroll = v => Scroll = v;

    /// <summary>Distance between page centres in layout units; 0: the list's own width.</summary>
    public float PageWidth { get; set; }

    /// <summary>The page shown before the first frame, unless the list has been moved to one already.</summary>
    public int StartingPanel { get; set; }

    public float SnapDuration { get; set; } = 0.25f;

    public Ease SnapEase { get; set; } = Ease.OutCubic;

    /// <summary>Layout units per second above which a release counts as a flick to the neighbouring page.</summary>
    public float FlickSpeed { get; set; } = 1200;

    public int PanelCount => pages.Count;

    /// <summary>The page shown or being snapped to (0 when there are none).</summary>
    public int CurrentPanel => current;

    /// <summary>Raised with the new index when the list heads for another page.</summary>
    public Event<int> PanelChanged { get; } = new();

    public bool IsDragging => dragging;

    /// <summary>How far the row is moved, in layout units: page k is centred at k × the page width.</summary>
    public float Scroll
    {
        get => scroll;
        private set
        {
            scroll = value;
            LayoutPages();
        }
    }

    /// <summary>The distance between page centres now.</summary>
    public float PageStep => PageWidth > 0 ? PageWidth : Rect.Resolve().Local.Width;

    public SceneObject GetPanel(int index) => pages[index].Owner;

    /// <summary>
    /// Adds a copy of <paramref name="panel"/>, as it is configured now (see <see cref="UiCopier"/>), as page
    /// <paramref name="index"/> (0..count; later pages move up one); the copy is active even if the original
    /// is a hidden template. The page in view stays in view. Returns the copy.
    /// </summary>
    public SceneObject AddPanel(SceneObject panel, int index)
    {
        ArgumentNullException.ThrowIfNull(panel);
        CheckInsertIndex(index);
        var copy = UiCopier.Copy(panel);
        if (!copy.ActiveSelf) copy.SetActive(true);
        return Insert(copy, index);
    }

    /// <summary>Builds <paramref name="template"/> afresh as page <paramref name="index"/>; otherwise as <see cref="AddPanel(SceneObject, int)"/>.</summary>
    public SceneObject AddPanel(Template template, int index)
    {
        ArgumentNullException.ThrowIfNull(template);
        CheckInsertIndex(index);
        return Insert(template.Build(), index);
    }

    /// <summary>Destroys page <paramref name="index"/> (at the end of the frame) and closes the gap now; the page in view stays in view unless it was the one removed.</summary>
    public void RemovePanel(int index)
    {
        if (index < 0 || index >= pages.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the list has {pages.Count} pages");
        var page = pages[index];
        pages.RemoveAt(index);
        if (!page.Owner.IsDestroyed) SceneObject.Destroy(page.Owner);
        if (index < current)
        {
            // The same page stays in view under its new index.
            current--;
            if (dragging || IsSnapping) scroll -= PageStep;
        }
        else if (current >= pages.Count && pages.Count > 0)
        {
            current = pages.Count - 1;
            PanelChanged.Raise(current);
        }
        LayoutPages();
    }

    /// <summary>Moves to page <paramref name="index"/> (clamped), snapping with a tween or at once.</summary>
    public void GoToPanel(int index, bool animate = true)
    {
        placed = true;
        if (pages.Count == 0) return;
        var target = Math.Clamp(index, 0, pages.Count - 1);
        SnapTo(target, animate);
    }

    public void NextPanel(bool animate = true) => GoToPanel(current + 1, animate);

    public void PreviousPanel(bool animate = true) => GoToPanel(current - 1, animate);

    void IDragTarget.OnDragStart(in UiPointer pointer)
    {
        StopSnap();
        dragging = true;
        dragStartPanel = current;
        velocity = 0;
        lastMoveTime = Now;
        catchUpMove = true;
    }

    void IDragTarget.OnDragMove(in UiPointer pointer)
    {
        var scaleX = Rect.Resolve().Space.Scale.X;
        var dx = scaleX == 0 ? 0 : pointer.CanvasDelta.X / scaleX;
        var step = PageStep;
        Scroll = Math.Clamp(scroll - dx, -Overscroll * step, (Math.Max(1, pages.Count) - 1 + Overscroll) * step);
        var now = Now;
        var dt = (float)(now - lastMoveTime);
        // The move that catches up with the finger after the threshold says nothing about speed.
        if (!catchUpMove && dt > 0) velocity = 0.5f * velocity + 0.5f * (-dx / dt);
        catchUpMove = false;
        lastMoveTime = now;
    }

    void IDragTarget.OnDragEnd(in UiPointer pointer)
    {
        dragging = false;
        if (pages.Count == 0) return;
        var step = PageStep;
        var target = step > 0 ? (int)MathF.Round(scroll / step) : current;
        target = Math.Clamp(target, 0, pages.Count - 1);
        // A finger resting before it lifts has stopped flicking.
        var speed = Now - lastMoveTime > 0.1 ? 0 : velocity;
        if (target == dragStartPanel && MathF.Abs(speed) > FlickSpeed)
            target = Math.Clamp(dragStartPanel + Math.Sign(speed), 0, pages.Count - 1);
        SnapTo(target, animate: true);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Rect.ClipsChildren = true;
    }

    protected override void OnBeforeFirstFrame()
    {
        if (!placed) GoToPanel(StartingPanel, animate: false);
    }

    protected override void OnAfterFrame() => LayoutPages();

    protected override void OnDisabled()
    {
        dragging = false;
        StopSnap();
        if (pages.Count > 0) Scroll = current * PageStep; // shown again where it was headed
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        snapTween = 0;
        dragging = false;
        if (pages.Count == 0) pages = new List<UiRect>(); // a copied empty list must not share the original's
    }

    private bool IsSnapping => snapTween != 0 && EngineHost.TryCurrent is { } host && host.Tweens.IsTweening(snapTween);

    private static double Now => EngineHost.TryCurrent?.Clock.UnscaledTime ?? 0;

    private void CheckInsertIndex(int index)
    {
        if (index < 0 || index > pages.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"a page can go at 0..{pages.Count}");
    }

    private SceneObject Insert(SceneObject page, int index)
    {
        var rect = UiRect.Of(page);
        var list = Rect.Resolve().Local;
        var laid = rect.LayoutIn(list);
        // Centred slots: keep the page's size and height in the list, let the list own its x.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vec2(0.5f, 0.5f);
        rect.Size = laid.Size;
        rect.Position = new Vec2(0, laid.Center.Y - list.Center.Y);
        var shifts = pages.Count > 0 && index <= current;
        pages.Insert(index, rect);
        if (shifts)
        {
            current++;
            if (!dragging && !IsSnapping) scroll = current * PageStep;
            else scroll += PageStep;
        }
        page.Transform.SetParent(Transform, keepWorldPose: false);
        LayoutPages();
        return page;
    }

    private void SnapTo(int target, bool animate)
    {
        StopSnap();
        if (target != current)
        {
            current = target;
            PanelChanged.Raise(target);
        }
        var to = target * PageStep;
        if (!animate || SnapDuration <= 0 || EngineHost.TryCurrent is null || scroll == to)
        {
            Scroll = to;
            return;
        }
        snapTween = EngineHost.Current.Tweens.Value(Owner, scroll, to, SnapDuration, applyScroll).SetEase(SnapEase).SetIgnoreTimeScale().Id;
    }

    private void StopSnap()
    {
        if (snapTween != 0) EngineHost.TryCurrent?.Tweens.Cancel(snapTween);
        snapTween = 0;
    }

    private void LayoutPages()
    {
        // Loop backwards so removals don't shift the pages not yet visited.
        for (var i = pages.Count - 1; i >= 0; i--)
            if (pages[i].IsDestroyed || pages[i].Owner.IsDestroyPending || pages[i].Transform.Parent != Transform) pages.RemoveAt(i);
        if (pages.Count == 0) return;
        if (current >= pages.Count) current = pages.Count - 1;
        var step = PageStep;
        if (!dragging && !IsSnapping) scroll = current * step; // a resized list stays on its page
        for (var i = 0; i < pages.Count; i++)
        {
            var r = pages[i];
            r.Position = new Vec2(i * step - scroll, r.Position.Y);
        }
    }
}
