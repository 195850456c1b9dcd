namespace Sorvalia.Rules;

/// <summary>The Time mode's countdown: seconds left, never above <see cref="maxTime"/>.</summary>
public sealed class ClockModel
{
    public const float MAX_TIME = 120f;

    /// <summary>During a lesson the clock holds here.</summary>
    public const float TUTORIAL_HOLD = 110f;

    public float maxTime { get; } = MAX_TIME;

    public float countTimeLeft { get; set; } = MAX_TIME;

    public bool IsOut => countTimeLeft <= 0f;

    /// <summary>One second passes; false when the clock held (a lesson at 110 s or less, or already out).</summary>
    public bool Tick(bool isTutorial)
    {
        if (IsOut || (isTutorial && countTimeLeft <= TUTORIAL_HOLD)) return false;
        countTimeLeft -= 1f;
        return true;
    }

    /// <summary>Adds the seconds of a clock item, capped at <see cref="maxTime"/>.</summary>
    public void AddTime(int seconds) => countTimeLeft = Math.Min(countTimeLeft + seconds, maxTime);
}
