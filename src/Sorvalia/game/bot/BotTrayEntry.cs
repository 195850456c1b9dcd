namespace Sorvalia.Game.Bot;

/// <summary>
/// One tray piece as recorded: template id, slot, face sprite, its squares' offsets from square 0
/// (rows up, columns right) as the shape lies unturned, the square carrying a star (-1 none)
/// and the angle it lies at in the tray.
/// </summary>
internal sealed record BotTrayEntry(int Id, int Slot, int Sprite, (int x, int y)[] Offsets, int Star = -1, float Rotation = 0f);
