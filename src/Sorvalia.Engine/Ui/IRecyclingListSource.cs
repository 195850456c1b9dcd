namespace Sorvalia.Engine;

/// <summary>What a <see cref="UiRecyclingList"/> shows: how many rows, which template each uses, and how to fill one.</summary>
public interface IRecyclingListSource
{
    /// <summary>The number of rows.</summary>
    int Count { get; }

    /// <summary>The template the row at <paramref name="index"/> is made from; null leaves the row out (it takes no room).</summary>
    string? TemplateOf(int index);

    /// <summary>Fills a row (fresh or reused from another index) for <paramref name="index"/>.</summary>
    void Bind(RecyclingListRow row, int index);
}
