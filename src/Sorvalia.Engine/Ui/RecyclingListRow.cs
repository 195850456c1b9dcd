namespace Sorvalia.Engine;

/// <summary>A row view of a <see cref="UiRecyclingList"/>; the list moves it between indices as it scrolls.</summary>
public sealed class RecyclingListRow : Component
{
    /// <summary>The template the row was made from.</summary>
    public string TemplateName { get; internal set; } = "";

    /// <summary>The index the row shows now; -1 while it waits in the pool.</summary>
    public int ItemIndex { get; internal set; } = -1;

    /// <summary>Set by the source once it has wired the row up, so that happens only on the row's first use.</summary>
    public bool IsInitHandlerCalled { get; set; }
}
