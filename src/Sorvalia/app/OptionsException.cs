namespace Sorvalia.App;

/// <summary>A bad option or setting; its message is the one line the user sees.</summary>
internal sealed class OptionsException(string message) : Exception(message);
