using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Engine;
using Sorvalia.Game;

namespace Sorvalia.Core;

internal sealed partial class Cells
{
    /// <summary>A square holding an item shows its face a little see-through, so the item stands out.</summary>
    public static readonly Color ItemTint = new(255, 255, 255, 200);

    /// <summary>Items stand this much in front of their square.</summary>
    public const float ITEM_Z = 0.3f;

    /// <summary>The clock items, bombs and stars on the board, the clock and the rotate charges; made with the board's model.</summary>
    public ItemsModel Items { get; private set; } = new(new BoardModel(1), TypeOfGame.GAME_88);

    /// <summary>A clock item worth <paramref name="time"/> seconds on square (i, j).</summary>
    public void CreateAddTime(int i, int j, int time) => ShowAddTime(Items.CreateAddTime(i, j, time));

    /// <summary>One second: every uneaten clock item ages; those run out leave a plain square.</summary>
    public void CheckAddTime()
    {
        foreach (var expired in Items.CheckAddTime(Data.isTutorial))
        {
            if (IsBuilt) cells[expired.i, expired.j].SetTint(Color.White);
            var view = PoolAddTime.instance?.ViewOf(expired);
            if (view != null) PoolAddTime.instance!.PoolObject(view, 0f);
        }

        if (PoolAddTime.instance == null) return;
        foreach (var view in PoolAddTime.instance.listAddTime) view.SetTxtCount();
    }

    /// <summary>A bomb with <paramref name="count"/> moves left on square (i, j).</summary>
    public void CreateBomb(int i, int j, int count) => ShowBomb(Items.CreateBomb(i, j, count));

    /// <summary>A star on square (i, j): the one the rules put there with the drop, or a new one (a restored board).</summary>
    public void CreateStar(int i, int j)
    {
        var item = Items.Items.LastOrDefault(s => s.Kind == ItemKind.Star && !s.IsEat && s.CheckVisible(i, j));
        var pool = PoolsStar.instance;
        if (item != null && pool != null && pool.pooledObjects.Any(view => view.item == item)) item = null;
        item ??= Items.CreateStar(i, j);
        var star = pool?.GetStar();
        star?.SetTranform(ItemPosition(i, j), item);
    }

    /// <summary>
    /// After a drop: the bombs show their new counts and the items the drop placed appear. True
    /// when a bomb exploded: it bursts and every bomb goes.
    /// </summary>
    public bool ShowItems(DropResult drop)
    {
        foreach (var item in drop.ItemsPlaced ?? [])
        {
            if (item.Kind == ItemKind.Clock) ShowAddTime(item);
            else if (item.Kind == ItemKind.Bomb) ShowBomb(item);
        }

        var pool = PoolsBomb.instance;
        pool?.Refresh();
        if (drop.Exploded == null) return false;
        pool?.listBomb.FirstOrDefault(b => b.item == drop.Exploded)?.SetState(Bomb.STATE_EXPLODE);
        return true;
    }

    /// <summary>Every clock item, bomb and star gone at once (game over, board reset).</summary>
    public void ClearItems()
    {
        PoolAddTime.instance?.PoolObject();
        PoolsBomb.instance?.PoolObject();
        PoolsStar.instance?.PoolObject();
        Items.Clear();
    }

    /// <summary>The item on a square lights up (or stops) while a drop would clear it.</summary>
    public static void EffectItem(int i, int j, bool isShake)
    {
        PoolAddTime.instance?.Effect(i, j, isShake);
        PoolsBomb.instance?.Effect(i, j, isShake);
        PoolsStar.instance?.Effect(i, j, isShake);
    }

    // A square was cleared: its clock item flies to the clock and its bomb goes after the
    // ripple delay; its stars fly to the rotate button.
    private void CollectItems(int i, int j, int delta)
    {
        var delay = Math.Abs(delta) * ClearedSquare.RIPPLE_STEP;
        var stars = 0;
        var eaten = eatenByDrop?.Where(item => item.CheckVisible(i, j)).ToList() ?? Items.MarkEaten(i, j);
        foreach (var item in eaten)
        {
            switch (item.Kind)
            {
                case ItemKind.Clock:
                    var clock = PoolAddTime.instance?.ViewOf(item);
                    if (clock != null) PoolAddTime.instance!.Collect(clock, delay);
                    else Items.Remove(item);
                    break;
                case ItemKind.Bomb:
                    var bomb = PoolsBomb.instance?.listBomb.FirstOrDefault(b => b.item == item);
                    if (bomb != null) PoolsBomb.instance!.PoolObject(bomb, delay);
                    else Items.Remove(item);
                    break;
                case ItemKind.Star:
                    var star = PoolsStar.instance?.pooledObjects.FirstOrDefault(s => s.item == item);
                    if (star != null) star.SetInvisible(delta);
                    else Items.Remove(item);
                    stars = Math.Min(stars + 1, 3);
                    break;
            }
        }

        if (stars > 0) SoundManager.PlaySound("star" + stars, 0.5f);
    }

    private void ShowAddTime(BoardItem item)
    {
        cells[item.i, item.j].SetTint(ItemTint);
        var view = PoolAddTime.instance?.GetObjectForType();
        view?.SetTranform(ItemPosition(item.i, item.j), item);
    }

    private void ShowBomb(BoardItem item)
    {
        cells[item.i, item.j].SetTint(ItemTint);
        var view = PoolsBomb.instance?.GetObjectForType();
        view?.SetTranform(ItemPosition(item.i, item.j), item);
    }

    private Vector3 ItemPosition(int i, int j) => transformsCells[i, j].Position - new Vector3(0f, 0f, ITEM_Z);
}
