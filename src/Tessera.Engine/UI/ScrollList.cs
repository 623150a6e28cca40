using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A vertical list that shows many rows with a handful of views. The <see cref="Source"/> says how
/// many rows there are and how tall each is, and hands out a filled view for each row that comes into
/// sight; rows are stacked from the top of <see cref="Content"/> (after <see cref="Padding"/>, with
/// <see cref="Spacing"/> between them) and stretched across its width. A view whose row leaves the
/// viewport is deactivated and kept for the source to fill again (<see cref="DequeueRecycledView"/>),
/// so only the rows in sight have active views.
/// The list scrolls by a one-finger drag that began on it (it coasts after the finger lifts and stops
/// dead at either end), by the mouse wheel over it (<see cref="WheelStep"/> per notch), by
/// <see cref="JumpToRow"/> and by setting <see cref="ScrollPosition"/>. A drag takes the press away
/// from a row's button, so scrolling never clicks; a tap still does. The content is clipped to the
/// list's rect, and a thin thumb on the right edge shows how much is visible and where.
/// Build one with <see cref="UiFactory.CreateScrollList"/>, or add this component to a UI object:
/// the content, the thumb, a clip mask and a see-through touch target are made when missing.
/// </summary>
public sealed class ScrollList : Component, IUiDragHandler, IUiScrollHandler
{
    private ScrollRows _rows = new();
    private ScrollMotion _motion = new();
    private ScrollViews _views = new();
    private IScrollListSource? _source;
    private RectTransform? _content;
    private Image? _thumb;
    private float _position;
    private float _laidOutViewport = -1f;
    private int _dragFinger = -1;
    private float _dragScale = 1f;
    private bool _reloadPending;

    public IScrollListSource? Source
    {
        get => _source;
        set
        {
            // Views made by another source may not suit this one.
            if (!ReferenceEquals(_source, value))
            {
                _views.DestroyAll();
            }

            _source = value;
            ReloadData();
        }
    }

    /// <summary>Space around the rows inside the content, canvas units; read at <see cref="ReloadData"/>.</summary>
    public UiPadding Padding { get; set; }

    /// <summary>Gap between rows, canvas units; read at <see cref="ReloadData"/>.</summary>
    public float Spacing { get; set; }

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Share of its speed a coasting list keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool ShowScrollBar { get; set; } = true;

    public float ScrollBarWidth { get; set; } = 12f;

    /// <summary>Gap between the thumb and the list's right, top and bottom edges.</summary>
    public float ScrollBarInset { get; set; } = 8f;

    public float MinThumbLength { get; set; } = 64f;

    /// <summary>The object the row views live under; it moves up as the list scrolls down.</summary>
    public RectTransform Content => EnsureParts();

    /// <summary>The scroll bar's thumb (restyle it freely; the list sets its place, size and visibility).</summary>
    public Image ScrollBarThumb
    {
        get
        {
            EnsureParts();
            return _thumb!;
        }
    }

    public int NumberOfRows => _rows.Count;

    public float ContentHeight => _rows.ContentHeight;

    public float ViewportHeight => MathF.Max(0f, UiFrame.Resolve(GameObject).Size.Y);

    public float MaxScrollPosition => MathF.Max(0f, ContentHeight - ViewportHeight);

    /// <summary>How far the content is scrolled, in canvas units from the top (0 to <see cref="MaxScrollPosition"/>). Setting it stops any movement.</summary>
    public float ScrollPosition
    {
        get => _position;
        set
        {
            if (float.IsFinite(value))
            {
                _motion.Stop();
                SetPosition(value);
            }
        }
    }

    /// <summary>Canvas units per second, positive towards the end (while dragging: the finger's measured speed).</summary>
    public float Velocity => _motion.Velocity;

    public bool IsDragging => _dragFinger >= 0;

    /// <summary>Coasting, gliding to a wheel target or jumping.</summary>
    public bool IsMoving => _motion.IsAnimating;

    public int ActiveViewCount => _views.ActiveCount;

    public int RecycledViewCount => _views.RecycledCount;

    /// <summary>
    /// Asks the source again for the rows and refills every row in sight, each through a new call for
    /// its view. A list in no scene (a template) loads when its copy starts.
    /// </summary>
    public void ReloadData(bool resetPosition = true)
    {
        EnsureParts();
        if (GameObject.Scene is null)
        {
            _reloadPending = true;
            return;
        }

        _reloadPending = false;
        _rows.Reset(CountRows(), RowHeight, Padding.Top, Padding.Bottom, Spacing);
        _views.RecycleOutside(0, -1);
        _motion.Stop();
        SetPosition(resetPosition ? 0f : _position, force: true);
    }

    /// <summary>Scrolls so that <paramref name="row"/>'s top meets the viewport's top (as near as the range allows), linearly over <paramref name="seconds"/>.</summary>
    public void JumpToRow(int row, float seconds = 0f)
    {
        if (_rows.Count == 0)
        {
            return;
        }

        ScrollTo(_rows.Top(Math.Clamp(row, 0, _rows.Count - 1)), seconds);
    }

    /// <summary>Scrolls to <paramref name="position"/> (clamped to the range) linearly over <paramref name="seconds"/>; at once for 0.</summary>
    public void ScrollTo(float position, float seconds = 0f)
    {
        if (!float.IsFinite(position))
        {
            return;
        }

        var to = Math.Clamp(position, 0f, MaxScrollPosition);
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            ScrollPosition = to;
            return;
        }

        _motion.Jump(_position, to, seconds);
    }

    /// <summary>Top of a row in content units (0 at the content's top edge).</summary>
    public float GetRowTop(int row) => _rows.Top(row);

    /// <summary>The active view of a row in sight, or null.</summary>
    public GameObject? GetActiveView(int row) => _views.Get(row);

    /// <summary>A view whose row left the viewport, still showing its old row and inactive, or null when none is waiting.</summary>
    public GameObject? DequeueRecycledView() => _views.Dequeue();

    /// <summary>A copy of <paramref name="template"/> under the content, for a source that has no recycled view to fill.</summary>
    public GameObject CreateView(GameObject template)
    {
        var content = EnsureParts().GameObject;
        var scene = content.Scene ?? throw new InvalidOperationException($"list {GameObject.Name} is not in a scene");
        return scene.Instantiate(template, content);
    }

    public void OnBeginDrag(UiPointerEvent e)
    {
        if (_dragFinger >= 0 || TouchesDown() > 1)
        {
            return;
        }

        _dragFinger = e.FingerId;
        _dragScale = e.PixelScale > 0f ? e.PixelScale : 1f;
        _motion.BeginDrag(_position);

        // Movement before the drag threshold counts too, so the point grabbed stays under the finger.
        var before = e.Position.Y - e.PressPosition.Y - e.Delta.Y;
        SetPosition(_position - (before / _dragScale));
    }

    public void OnDrag(UiPointerEvent e)
    {
        if (e.FingerId == _dragFinger)
        {
            SetPosition(_position - (e.Delta.Y / _dragScale));
        }
    }

    public void OnEndDrag(UiPointerEvent e)
    {
        if (e.FingerId == _dragFinger)
        {
            _dragFinger = -1;
            _motion.EndDrag();
        }
    }

    public void OnScroll(float notches)
    {
        if (_dragFinger < 0 && float.IsFinite(notches) && notches != 0f)
        {
            _motion.Wheel(_position, -notches * WheelStep, MaxScrollPosition);
        }
    }

    protected internal override void Start()
    {
        EnsureParts();
        if (_reloadPending && _source is not null)
        {
            ReloadData();
        }
    }

    protected internal override void Update()
    {
        // A list at rest changes nothing: its range (a walk up to the canvas) is not worth resolving.
        if (_motion.IsIdle)
        {
            return;
        }

        if (_motion.IsAnimating && PressedOnList())
        {
            // A finger put down on a moving list stops it, as a hand stops a turning wheel.
            _motion.Stop();
        }

        var next = _motion.Step(_position, Runtime.Clock.DeltaTime, MaxScrollPosition, DecelerationRate);
        if (next != _position)
        {
            SetPosition(next);
        }
    }

    protected internal override void LateUpdate()
    {
        // A list stretched over a resized window shows more or fewer rows, and its range changes.
        if (ViewportHeight != _laidOutViewport)
        {
            SetPosition(_position, force: true);
        }
    }

    protected internal override void OnDisable()
    {
        _dragFinger = -1;
        _motion.Stop();
    }

    protected override void OnCloned(CloneMap map)
    {
        // The copy shares nothing with the original: its views wait to be filled for its own rows.
        _views = _views.CopyFor(map);
        _rows = new ScrollRows();
        _motion = new ScrollMotion();
        _position = 0f;
        _laidOutViewport = -1f;
        _dragFinger = -1;
        _reloadPending = true;
    }

    /// <summary>The content and thumb, made (with a clip mask and a touch target on the list) when missing.</summary>
    internal RectTransform EnsureParts()
    {
        if (_content is not { IsDestroyed: false })
        {
            ScrollListParts.EnsureMaskAndTarget(GameObject);
            _content = ScrollListParts.CreateContent(GameObject);
        }

        if (_thumb is not { IsDestroyed: false })
        {
            _thumb = ScrollListParts.CreateThumb(GameObject);
        }

        return _content;
    }

    private void SetPosition(float position, bool force = false)
    {
        var viewport = ViewportHeight;
        var clamped = Math.Clamp(position, 0f, MathF.Max(0f, ContentHeight - viewport));
        if (clamped == _position && !force)
        {
            return;
        }

        _position = clamped;
        _laidOutViewport = viewport;
        var content = EnsureParts();
        content.SizeDelta = new Vector2(0f, ContentHeight);
        content.AnchoredPosition = new Vector2(0f, -_position);
        FillRows(viewport);
        PlaceThumb(viewport);
    }

    private void FillRows(float viewport)
    {
        _rows.Visible(_position, _position + viewport, out var first, out var last);

        // Rows that left go first, so the rows coming in can take their views.
        _views.RecycleOutside(first, last);
        for (var row = first; row <= last && _source is not null; row++)
        {
            if (!_views.HasRow(row))
            {
                ShowRow(row, row - first);
            }
        }
    }

    private void ShowRow(int row, int viewIndex)
    {
        Guard.TryGet(
            Log,
            (List: this, Source: _source!, Row: row, Index: viewIndex),
            static s => s.Source.GetCellView(s.List, s.Row, s.Index),
            static s => $"list {s.List.GameObject.Name}: the view of row {s.Row}",
            out var view,
            briefly: true);
        if (view is null || view.IsDestroyed)
        {
            return;
        }

        if (_views.IsActive(view))
        {
            Log?.Error($"list {GameObject.Name}: the view for row {row} already shows another row");
            return;
        }

        _views.Show(view, row, _content!.GameObject, _rows.Top(row), _rows.Height(row), Padding);
    }

    private void PlaceThumb(float viewport)
    {
        var show = ShowScrollBar && ContentHeight > viewport + 0.01f;
        if (_thumb!.GameObject.ActiveSelf != show)
        {
            _thumb.GameObject.SetActive(show);
        }

        if (show)
        {
            ScrollThumb.Compute(viewport, ContentHeight, _position, ScrollBarInset, MinThumbLength, out var top, out var length);
            _thumb.EnsureRect().Place(Vector2.UnitX, new Vector2(-ScrollBarInset, top), new Vector2(ScrollBarWidth, length));
        }
    }

    private bool PressedOnList()
    {
        var touches = Runtime.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began &&
                UiSystem.Of(Runtime)?.Raycast(touches[i].Position) is { } hit &&
                (hit.Target == GameObject || hit.Target.IsDescendantOf(GameObject)))
            {
                return true;
            }
        }

        return false;
    }

    private int TouchesDown()
    {
        var n = 0;
        var touches = GameObject.Scene?.Runtime.Input.Touches ?? Array.Empty<Touch>();
        for (var i = 0; i < touches.Count; i++)
        {
            n += touches[i].IsDown ? 1 : 0;
        }

        return n;
    }

    private Log? Log => GameObject?.Scene?.Runtime.Log;

    // A source that throws leaves its rows empty instead of breaking the screen.
    private int CountRows()
    {
        if (_source is not { } source)
        {
            return 0;
        }

        Guard.TryGet(
            Log,
            (List: this, Source: source),
            static s => s.Source.GetNumberOfCells(s.List),
            static s => $"list {s.List.GameObject.Name}: the number of rows",
            out var count,
            briefly: true);
        return Math.Max(0, count);
    }

    private float RowHeight(int row)
    {
        if (_source is not { } source)
        {
            return 0f;
        }

        Guard.TryGet(
            Log,
            (List: this, Source: source, Row: row),
            static s => s.Source.GetCellViewSize(s.List, s.Row),
            static s => $"list {s.List.GameObject.Name}: the height of row {s.Row}",
            out var height,
            briefly: true);
        return height;
    }
}
