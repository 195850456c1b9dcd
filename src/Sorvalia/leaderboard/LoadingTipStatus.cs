namespace Sorvalia.Online;

/// <summary>The state of the list's load-more row.</summary>
public enum LoadingTipStatus
{
    Idle,
    Loading,
}
