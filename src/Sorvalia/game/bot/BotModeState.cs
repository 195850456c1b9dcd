using Sorvalia.Core;

namespace Sorvalia.Game.Bot;

/// <summary>The mode's counters at one moment: items on the board, the clock, the bomb counter, the rotate charges and meter; null where the mode has none.</summary>
internal sealed record BotModeState(BotItem[] Items, float? Clock, int? CountStep, int? Charges, int? Load)
{
    public static BotModeState Of(ItemsModel items, TypeOfGame mode)
    {
        var list = new List<BotItem>();
        foreach (var item in items.Items)
        {
            if (item.IsEat) continue;
            var kind = item.Kind switch
            {
                ItemKind.Clock => "clock",
                ItemKind.Bomb => "bomb",
                _ => "star",
            };
            list.Add(new BotItem(item.i, item.j, kind, item.Kind == ItemKind.Star ? 0 : item.Count));
        }

        return new BotModeState(
            [.. list],
            mode == TypeOfGame.GAME_TIME ? items.Clock.countTimeLeft : null,
            mode == TypeOfGame.GAME_BOMB ? items.countStep : null,
            mode == TypeOfGame.GAME_ROTATE ? items.Charges.countRotate : null,
            mode == TypeOfGame.GAME_ROTATE ? items.Charges.curentLoad : null);
    }
}
