namespace Sorvalia.Game.Bot;

/// <summary>One tray piece as recorded: template id, slot, face sprite and its squares' offsets from square 0 (rows up, columns right).</summary>
public sealed record BotTrayEntry(int Id, int Slot, int Sprite, (int x, int y)[] Offsets);
