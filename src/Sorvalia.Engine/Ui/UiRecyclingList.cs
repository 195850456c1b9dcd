using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// A vertical scroll list that makes only the rows in view and reuses the ones scrolled out.
/// Its node is the viewport: children are clipped to it, the mouse wheel over it and a drag that
/// starts on it scroll the content, and a flick glides on and slows down when momentum is on.
/// A drag never clicks the button it started on. Rows come from named templates with a height
/// each; the source says which template a row uses and fills it. Scrolling runs on unscaled
/// time, so the list still scrolls while the game is paused.
/// </summary>
public sealed class UiRecyclingList : Behaviour
{
    private readonly Dictionary<string, (float Height, Action<Node> Build)> templates = new();
    private readonly Dictionary<string, Stack<RecyclingListRow>> pool = new();
    private readonly SortedDictionary<int, RecyclingListRow> shown = new();
    private readonly List<int> stale = new();
    private string?[] rowTemplates = [];
    private float[] rowTops = [];
    private float[] rowHeights = [];
    private IRecyclingListSource? source;
    private Node content = null!;
    private UiGroup contentGroup = null!;
    private float scroll;
    private float velocity;
    private bool tracking;
    private Vector2 dragStartPixel;
    private float dragStartScroll;

    /// <summary>Gap between two rows, in canvas units.</summary>
    public float Spacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    /// <summary>Canvas units one notch of the mouse wheel scrolls.</summary>
    public float WheelStep { get; set; } = 120f;
    /// <summary>Window pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>A released drag glides on with its speed.</summary>
    public bool Momentum { get; set; } = true;
    /// <summary>The share of the glide's speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The node the rows live under; it moves as the list scrolls.</summary>
    public Node Content => content;
    public int ItemCount => rowTemplates.Length;
    /// <summary>True once a source was given.</summary>
    public bool IsInitialized => source != null;
    public int ShownRowCount => shown.Count;
    /// <summary>Rows made so far, shown or pooled: stays near the number that fit in view.</summary>
    public int CreatedRowCount { get; private set; }
    public bool IsDragging { get; private set; }
    /// <summary>Speed of the glide in canvas units per second (positive scrolls toward later rows).</summary>
    public float Velocity => velocity;
    public float ContentHeight { get; private set; }
    public float ViewportHeight => Node.GetComponent<RectTransform>()!.Size.Y;
    public float MaxScroll => MathF.Max(0, ContentHeight - ViewportHeight);

    /// <summary>How far the content is scrolled from its top, in canvas units, kept within 0..MaxScroll.</summary>
    public float ScrollOffset
    {
        get => scroll;
        set
        {
            scroll = Math.Clamp(value, 0, MaxScroll);
            Layout();
        }
    }

    protected internal override void OnAttached()
    {
        if (Node.GetComponent<RectTransform>() == null) Node.AddComponent<RectTransform>();
        if (Node.GetComponent<UiMask>() == null) Node.AddComponent<UiMask>();
        // An invisible hit area, so a press between rows or below the last one still drags.
        if (Node.GetComponent<UiGraphic>() == null) Node.AddComponent(new UiImage { Color = Color.Clear, RaycastTarget = true });
        content = Engine.CreateUiNode("Content", Node);
        var rect = content.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = Vector2.Zero;
        contentGroup = content.AddComponent<UiGroup>();
    }

    /// <summary>Registers a row template: its height in canvas units and how to fill a fresh row node.</summary>
    public void AddTemplate(string name, float height, Action<Node> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "A row needs a height.");
        templates[name] = (height, build);
    }

    /// <summary>Shows a source from its top.</summary>
    public void Initialize(IRecyclingListSource listSource)
    {
        ArgumentNullException.ThrowIfNull(listSource);
        source = listSource;
        scroll = 0;
        velocity = 0;
        Reload();
    }

    /// <summary>Reads the row count and templates again, keeping the scroll position where it still fits, and fills every shown row anew.</summary>
    public void Reload()
    {
        if (source == null) return;
        MeasureRows();
        scroll = Math.Clamp(scroll, 0, MaxScroll);
        RefreshShownRows();
    }

    /// <summary>Fills every shown row again from the source (its data changed, not its length).</summary>
    public void RefreshShownRows()
    {
        if (source == null) return;
        stale.Clear();
        foreach (var (index, row) in shown)
        {
            if (index >= rowTemplates.Length || rowTemplates[index] != row.TemplateName) stale.Add(index);
        }
        foreach (var index in stale) Recycle(index);
        foreach (var (index, row) in shown)
        {
            Place(row, index);
            source.Bind(row, index);
        }
        Layout();
    }

    /// <summary>The shown row of an index, or null when it is out of view or left out.</summary>
    public RecyclingListRow? GetShownRow(int index) => shown.GetValueOrDefault(index);

    /// <summary>The shown rows, top to bottom.</summary>
    public IEnumerable<RecyclingListRow> ShownRows => shown.Values;

    /// <summary>Scrolls so the row's top sits at the viewport's top (as far as the content allows).</summary>
    public void ScrollTo(int index)
    {
        if (index < 0 || index >= rowTops.Length) return;
        velocity = 0;
        ScrollOffset = rowTops[index];
    }

    protected internal override bool Animates => tracking || velocity != 0;

    protected internal override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        HandleWheel();
        HandleDrag(dt);
        if (!tracking && velocity != 0) Glide(dt);
    }

    private void HandleWheel()
    {
        if (Input.ScrollDelta == 0 || !IsOverList(Input.PointerPosition)) return;
        velocity = 0;
        ScrollOffset = scroll - Input.ScrollDelta * WheelStep;
    }

    private void HandleDrag(float dt)
    {
        if (Input.TouchCount == 0)
        {
            if (tracking) EndDrag(keepVelocity: false);
            return;
        }
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (!IsOverList(touch.Position)) return;
                tracking = true;
                velocity = 0;
                dragStartPixel = touch.Position;
                dragStartScroll = scroll;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (tracking) Drag(touch.Position, dt);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (!tracking) return;
                if (IsDragging) Drag(touch.Position, dt);
                EndDrag(keepVelocity: Momentum && touch.Phase == TouchPhase.Ended);
                break;
        }
    }

    private void Drag(Vector2 pixel, float dt)
    {
        if (!IsDragging)
        {
            if (Vector2.Distance(pixel, dragStartPixel) < DragThreshold) return;
            // From here the press scrolls: the button it started on must not click on release.
            IsDragging = true;
            contentGroup.Interactable = false;
        }
        var before = scroll;
        // Screen y grows downward: a finger moving up pulls later rows into view.
        ScrollOffset = dragStartScroll + (dragStartPixel.Y - pixel.Y) / PixelsPerUnit();
        if (dt > 0) velocity = velocity * 0.3f + (scroll - before) / dt * 0.7f;
    }

    private void EndDrag(bool keepVelocity)
    {
        tracking = false;
        if (!IsDragging)
        {
            velocity = 0;
            return;
        }
        IsDragging = false;
        contentGroup.Interactable = true;
        if (!keepVelocity) velocity = 0;
    }

    private void Glide(float dt)
    {
        var before = scroll;
        ScrollOffset = scroll + velocity * dt;
        velocity *= MathF.Pow(DecelerationRate, dt);
        // Stop at an end, or once the glide is too slow to see.
        if ((scroll == before && dt > 0) || MathF.Abs(velocity) < 8f) velocity = 0;
    }

    /// <summary>Window pixels per canvas unit along the list, with every scale above it.</summary>
    private float PixelsPerUnit()
    {
        var rect = Node.GetComponent<RectTransform>()!;
        var corners = rect.ScreenCorners();
        var height = rect.Size.Y;
        return height > 0 ? MathF.Max(1e-3f, Vector2.Distance(corners[0], corners[3]) / height) : 1f;
    }

    /// <summary>The pointer is over the list and nothing in front of it.</summary>
    private bool IsOverList(Vector2 pixel)
    {
        if (!Node.ActiveInHierarchy) return false;
        for (var n = Engine.RaycastUi(pixel)?.Node; n != null; n = n.Parent)
        {
            if (n == Node) return true;
        }
        return false;
    }

    private void MeasureRows()
    {
        var count = Math.Max(0, source!.Count);
        rowTemplates = new string?[count];
        rowTops = new float[count];
        rowHeights = new float[count];
        var y = PaddingTop;
        var any = false;
        for (var i = 0; i < count; i++)
        {
            var name = source.TemplateOf(i);
            if (name != null && !templates.ContainsKey(name)) throw new InvalidOperationException($"No row template named '{name}'.");
            rowTemplates[i] = name;
            if (name != null && any) y += Spacing;
            rowTops[i] = y;
            if (name == null) continue;
            rowHeights[i] = templates[name].Height;
            y += rowHeights[i];
            any = true;
        }
        ContentHeight = y + PaddingBottom;
        content.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0, ContentHeight);
    }

    /// <summary>Moves the content, returns rows that left the view to the pool and fills the ones that came in.</summary>
    private void Layout()
    {
        content.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, scroll);
        if (source == null) return;
        var top = scroll;
        var bottom = scroll + ViewportHeight;
        var first = FirstEndingBelow(top);
        stale.Clear();
        foreach (var index in shown.Keys)
        {
            if (!InView(index, top, bottom)) stale.Add(index);
        }
        foreach (var index in stale) Recycle(index);
        for (var i = first; i < rowTops.Length && rowTops[i] < bottom; i++)
        {
            if (rowTemplates[i] == null || shown.ContainsKey(i)) continue;
            var row = Take(rowTemplates[i]!);
            Place(row, i);
            shown[i] = row;
            source.Bind(row, i);
        }
    }

    private bool InView(int index, float top, float bottom) =>
        index < rowTops.Length && rowHeights[index] > 0 && rowTops[index] + rowHeights[index] > top && rowTops[index] < bottom;

    /// <summary>The first row whose bottom lies below a line (rows are sorted by their tops).</summary>
    private int FirstEndingBelow(float y)
    {
        int lo = 0, hi = rowTops.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (rowTops[mid] + rowHeights[mid] <= y) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private RecyclingListRow Take(string template)
    {
        if (pool.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            var reused = stack.Pop();
            reused.Node.SetActive(true);
            return reused;
        }
        var node = Engine.CreateUiNode(template, content);
        var rect = node.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        var row = node.AddComponent<RecyclingListRow>();
        row.TemplateName = template;
        templates[template].Build(node);
        CreatedRowCount++;
        return row;
    }

    private void Place(RecyclingListRow row, int index)
    {
        row.ItemIndex = index;
        var rect = row.Node.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(0, rowHeights[index]);
        rect.AnchoredPosition = new Vector2(0, -rowTops[index]);
    }

    private void Recycle(int index)
    {
        var row = shown[index];
        shown.Remove(index);
        row.ItemIndex = -1;
        row.Node.SetActive(false);
        if (!pool.TryGetValue(row.TemplateName, out var stack)) pool[row.TemplateName] = stack = new Stack<RecyclingListRow>();
        stack.Push(row);
    }
}
