namespace Sorvalia.Online;

/// <summary>The state of the list's load-more row.</summary>
internal enum LoadingTipStatus
{
    Idle,
    Loading,
}
