using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Sequences;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// One reel of a machine: a strip of symbol cells that scrolls down inside its window, slows over
/// its last two cells and rests with the chosen strip position on the centre row. The cells are made
/// once and only moved afterwards; the strip wraps by moving its bottom cell to the top. With
/// flashing reduced, a spinning strip shows through its window's glass, misted over, since symbols
/// streaming past at full speed flicker; the mist clears as the reel comes to rest.
/// </summary>
public sealed class Reel : Behaviour
{
    public const float ITEM_HEIGHT = 80f;
    public const float ITEM_TIME = 0.03f;

    private const float FULL_SPEED = ITEM_HEIGHT / ITEM_TIME;
    private const float SLOW_SPEED = 2f * ITEM_HEIGHT;
    private const float ACCELERATION = 2f * ITEM_HEIGHT / ITEM_TIME;

    // Negative: the strip first rises a little before it falls.
    private const float START_SPEED = -600f;
    private const float WRAP_LINE = -3f * ITEM_HEIGHT;
    private const float CELL_SCALE = 0.95f;

    // The centre row needs a cell below and above it.
    private const int MIN_CELLS = 3;

    // How much of the streaming strip the mist hides, and how fast it comes and goes (per second).
    private const float MIST_STRENGTH = 0.95f;
    private const float MIST_RATE = 8f;

    public bool isSpinning;
    public float speed;
    public int _machine;
    public int _index;
    public int _stopAt = -1;
    public List<Item> items = [];
    public Action<int, int, int>? _reelBroken;
    public Action<int, int>? _reelStopped;

    private Image? _mist;

    /// <summary>Builds one cell per strip position; <paramref name="shift"/> is shown on the centre row.</summary>
    public void InitReel(int j, int i, int[] reel, int shift = 0)
    {
        _machine = j;
        _index = i;
        RemoveCells();
        items = new List<Item>(reel?.Length ?? 0);
        isSpinning = false;
        if (reel is null || reel.Length < MIN_CELLS)
        {
            Scene.Services.Log.Error($"{Owner.Name}: a reel needs a strip of at least {MIN_CELLS} symbols, got {reel?.Length ?? 0}; it stays empty.");
            return;
        }

        var n = reel.Length;
        if (shift < 0 || shift >= n)
        {
            Scene.Services.Log.Warning($"{Owner.Name}: start position {shift} is outside the strip (0 to {n - 1}); using {Wrap(shift, n)}.");
            shift = Wrap(shift, n);
        }

        for (var k = 0; k < n; k++)
        {
            var p = (shift - 1 + n + k) % n;
            var symbol = reel[p];
            var cell = Game.CreateImage(
                Scene,
                Owner.Name + "_" + p.ToString(CultureInfo.InvariantCulture),
                "Images/item_" + symbol.ToString(CultureInfo.InvariantCulture),
                Vector2.Zero,
                ImageType.Sliced);
            cell.LocalScale = new Vector3(CELL_SCALE);
            cell.SetParent(Owner);

            // List position 1 (the shift) is on the centre row until the first spin; after a stop it is position 2.
            cell.LocalPosition = new Vector3(0f, (k - 1) * ITEM_HEIGHT, 0f);
            var item = cell.AddBehaviour<Item>();
            item.SetItem(p, symbol);
            items.Add(item);
        }
    }

    /// <summary>The game hands in its own handlers; either may be missing, the reel moves all the same.</summary>
    public void SetCallback(Action<int, int, int> reelBroken, Action<int, int> reelStopped)
    {
        _reelBroken = reelBroken;
        _reelStopped = reelStopped;
    }

    public void SpinReel(float delay)
    {
        _stopAt = -1;
        StartSequence(StartReel(delay));
    }

    public void StopReel(float delay, int index)
    {
        if (!HasCells())
        {
            return;
        }

        if (index < 0 || index >= items.Count)
        {
            Scene.Services.Log.Warning($"{Owner.Name}: stop position {index} is outside the strip (0 to {items.Count - 1}); ignored.");
            return;
        }

        StartSequence(BreakReel(delay, index));
    }

    /// <summary>Lights the cell on row offset <paramref name="adjust"/> (-1 bottom, 0 centre, +1 top) of a resting reel.</summary>
    public void RunEffect(int adjust = 0)
    {
        if (isSpinning || !IsRow(adjust))
        {
            return;
        }

        items[adjust + 2].RunEffect();
    }

    /// <summary>Darkens the cell on row offset <paramref name="adjust"/>, spinning or not.</summary>
    public void StopEffect(int adjust = 0)
    {
        if (!IsRow(adjust))
        {
            return;
        }

        items[adjust + 2].StopEffect();
    }

    public IEnumerator StartReel(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!HasCells())
        {
            yield break;
        }

        // A lit centre cell finishes its pulse while the strip scrolls, then goes dark.
        StopEffect(0);
        isSpinning = true;
        speed = START_SPEED;
    }

    public IEnumerator BreakReel(float delay, int index)
    {
        yield return new WaitForSeconds(delay);
        _stopAt = index;
        if (_reelBroken is not null)
        {
            // Counted from the cell below the centre, so the next reel's delay covers this reel's stop.
            var n = items.Count;
            var gap = (index - items[1].Index + n) % n;
            _reelBroken(_machine, gap, _index);
        }
    }

    protected override void OnFixedUpdate()
    {
        if (!isSpinning)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var n = items.Count;

        // Cells the strip must still advance before the stop reaches the centre row.
        var d = _stopAt < 0 ? n : (_stopAt + n - items[2].Index) % n;
        if (d == 1 || d == 2)
        {
            Accelerate(SLOW_SPEED, dt);
            MoveCells(dt * speed);
        }
        else if (d == 0)
        {
            Rest();
            return;
        }
        else
        {
            Accelerate(FULL_SPEED, dt);
            MoveCells(dt * speed);
        }

        WrapBottomCell();
    }

    /// <summary>Steps <paramref name="current"/> toward <paramref name="target"/>; a negative step moves away.</summary>
    public static Vector3 MoveToward(Vector3 current, Vector3 target, float step)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (current == target || (step >= 0f && distance <= step))
        {
            return target;
        }

        return current + (delta / distance * step);
    }

    private void Accelerate(float goal, float dt)
    {
        var limit = dt * ACCELERATION;
        if (MathF.Abs(goal - speed) <= limit)
        {
            speed = goal;
        }
        else
        {
            speed = goal - speed >= 0f ? speed + limit : speed - limit;
        }
    }

    private void MoveCells(float step)
    {
        // Every cell heads one pitch below its resting place; they all arrive in the same step.
        for (var k = 0; k < items.Count; k++)
        {
            var cell = items[k].Owner;
            var position = cell.LocalPosition;
            var target = new Vector3(position.X, (k - 3) * ITEM_HEIGHT, 0f);
            cell.LocalPosition = MoveToward(position, target, step);
        }
    }

    private void WrapBottomCell()
    {
        var bottom = items[0];
        var position = bottom.Owner.LocalPosition;
        if (position.Y > WRAP_LINE)
        {
            return;
        }

        var topY = items[^1].Owner.LocalPosition.Y;
        items.RemoveAt(0);
        items.Add(bottom);
        bottom.Owner.LocalPosition = new Vector3(position.X, topY + ITEM_HEIGHT, 0f);
    }

    private void Rest()
    {
        // After a wrap the cells already stand here; the snap shows only for a stop set too late.
        for (var k = 0; k < items.Count; k++)
        {
            var cell = items[k].Owner;
            cell.LocalPosition = new Vector3(cell.LocalPosition.X, (k - 2) * ITEM_HEIGHT, 0f);
        }

        isSpinning = false;
        _stopAt = -1;
        _reelStopped?.Invoke(_machine, _index);
    }

    /// <summary>The mist over a spinning strip comes and goes with the spin, while flashing is reduced.</summary>
    protected override void OnUpdate()
    {
        var wanted = isSpinning && Scene.Motion.ReduceFlashing ? MIST_STRENGTH : 0f;
        var current = _mist is { IsDestroyed: false } mist ? mist.Color.A : 0f;
        if (current == wanted)
        {
            return;
        }

        var step = MIST_RATE * MIST_STRENGTH * Time.DeltaTime;
        var alpha = wanted > current ? MathF.Min(wanted, current + step) : MathF.Max(wanted, current - step);
        Mist().Color = Color.White.WithAlpha(alpha);
    }

    /// <summary>The window's own glass laid over the strip, above every cell.</summary>
    private Image Mist()
    {
        if (_mist is not { IsDestroyed: false })
        {
            var window = Owner.Parent;
            var mist = Game.CreateImage(Scene, "Mist", "Images/reel", window?.Size ?? Owner.Size, Color.White.WithAlpha(0f), ImageType.Simple);
            mist.SetParent(Owner);
            mist.LocalPosition = Vector3.Zero;
            _mist = mist.GetBehaviour<Image>()!;
            _mist.RaycastTarget = false;
        }

        // A rebuilt strip's cells come after it; the mist stays on top.
        if (Owner.Children[^1] != _mist.Owner)
        {
            _mist.Owner.SetAsLastSibling();
        }

        return _mist;
    }

    private bool IsRow(int adjust)
    {
        if (!HasCells())
        {
            return false;
        }

        if (adjust is >= -1 and <= 1)
        {
            return true;
        }

        Scene.Services.Log.Warning($"{Owner.Name}: row offset {adjust} is not a visible row (-1, 0 or +1); ignored.");
        return false;
    }

    private bool HasCells()
    {
        if (items.Count >= MIN_CELLS)
        {
            return true;
        }

        Scene.Services.Log.Warning($"{Owner.Name}: the reel has no cells; call ignored.");
        return false;
    }

    private void RemoveCells()
    {
        // A second build replaces the cells rather than stacking a new strip over the old one.
        foreach (var item in items)
        {
            if (!item.IsDestroyed)
            {
                item.Owner.DestroyImmediate();
            }
        }
    }

    private static int Wrap(int value, int n) => ((value % n) + n) % n;
}
