using BottleBay.LevelTools.Model;

namespace BottleBay.LevelTools.Solving;

public enum Verdict
{
    /// <summary>A winning sequence of taps was found.</summary>
    Won,

    /// <summary>The search visited every reachable state: no sequence of taps clears the stage.</summary>
    Unwinnable,

    /// <summary>The search gave up at its state budget.</summary>
    TooLarge,
}

/// <summary>
/// The settled board after one tap: bottles left per column, parked boxes in order, how full each is and which of
/// its slots (0 to 3) hold a bottle.
/// </summary>
public sealed record PlayStep(int[] BottlesLeft, BoxKind[] Parked, int[] ParkedBottles, bool[][] ParkedSlots, bool Won)
{
    /// <summary>Per parked box: a case waiting for its key (its kind and slots say nothing then).</summary>
    public bool[] ParkedCases { get; init; } = Array.Empty<bool>();

    /// <summary>Per parked box: a wooden crate waiting for its hammer.</summary>
    public bool[] ParkedCrates { get; init; } = Array.Empty<bool>();
}

/// <summary>What the search found for one stage.</summary>
public sealed record StageSolution(
    Verdict Verdict,
    IReadOnlyList<int> Taps,
    int BuyBeforeTap,
    int DeadEnds,
    int States,
    int OpenSlots)
{
    /// <summary>Fewest box taps that win (the buy is not a box tap); -1 when not won.</summary>
    public int MinTaps => Verdict == Verdict.Won ? Taps.Count : -1;

    /// <summary>The win needs the fifth slot bought during this stage.</summary>
    public bool BuysFifthSlot => BuyBeforeTap >= 0;
}

/// <summary>
/// Searches the taps of one stage. The model of the rules, and where it simplifies the game:
/// <list type="bullet">
/// <item>Only the front bottle of each column is reachable; columns and lanes close their gaps at once.</item>
/// <item>A tap sends a lane's front box to the first free middle slot. Parked boxes keep their parking order (the left
/// shift never reorders them), and the dispatcher serves them in that order.</item>
/// <item>Dispatch follows the game frame by frame at <see cref="DispatchTiming.FrameTime"/> (see <see cref="Settle"/>):
/// each parked box in order, each empty slot 0..3 in order, takes the leftmost reachable bottle of the slot's colour,
/// or waits while that bottle still slides into the front row; a box's bottles take off 0.1 s apart, and a column
/// gives its next bottle only after the one before took off. Which column empties first therefore depends on those
/// times, as in the game. "Leftmost" is the lower column index, also on Special belts (their paths wind alike).</item>
/// <item>Dispatch and completion settle fully between taps: the player waits until nothing moves.</item>
/// <item>A full box completes and frees its slot. The stage is won when no bottle is left and no box is parked;
/// boxes left in the lanes do not matter. With no tap possible and no bottle to dispatch it is lost.</item>
/// <item>Props, from the game's own constants: a locked column opens with the tap that reaches its count (its bottles
/// are at their cells before the box lands); an ice bottle or box thaws once as many boxes have been completed as it has
/// layers (the player waits for the snowballs), a frozen bottle blocks its column and is passed over by the dispatcher;
/// a surprise bottle is busy for its reveal when it reaches the front row; a bomb takes no slot and leaves
/// <see cref="BombProp.ShrinkTime"/> + <see cref="BombProp.RemoveWait"/> after it reaches the front row, and the stage is
/// lost when its count of taps is made while it is still behind (a bomb that starts in the front row leaves at once).
/// Bombs and ice bottles count from the start: they must start inside the board's visible rows.</item>
/// <item>A rope holds both its bottles until both stand in the front row; the cut is tried when an end arrives and again
/// every <see cref="RopeProp.RetryInterval"/> while either slides, and frees them once it has dissolved. A linked
/// bottle pair advances only with both columns clear in front of it and splits into plain bottles as it reaches the
/// front row (a pair that starts there splits at once); until then it blocks both columns. A case stands
/// in a middle slot from the start and a crate once tapped; each needs one bottle of its own kind (a key, a hammer) and
/// then leaves without completing, so neither counts for ice.</item>
/// <item>Buying the fifth slot only adds room at the right end, so it never hurts. It must be bought before the tap
/// that would leave four boxes parked once the board is quiet: with the fifth slot closed the game calls that board
/// lost at its next end check, before a further tap. It stays open for the later stages of the level.</item>
/// </list>
/// Every tap removes a box from a lane, so the states form a DAG and a memoised depth-first search over them is exact.
/// Taps are tried greedily (most bottles sent first) and a state's search stops once a win as short as its lower bound
/// is found, so the dead ends counted are the traps that greedy play runs into before the first win: 0 for a stage
/// that plays itself, many for one that needs foresight.
/// </summary>
public sealed class StageSolver
{
    /// <summary>States the search may store before it gives up.</summary>
    public const int DefaultStateBudget = 3_000_000;

    private readonly StageModel _stage;
    private readonly int _capacity;
    private readonly int _budget;
    private readonly int[][] _cols;
    private readonly int _colourCount;
    private readonly BoxKind[] _kinds;
    private readonly int[][] _laneKinds; // per lane, kind index of each box front first
    private readonly int[][] _laneSuffix; // per lane and boxes taken, id of the remaining sequence
    private readonly int[][][] _colRemaining; // per column and bottles taken, remaining bottles per colour
    private readonly int[][][] _laneSlotsRemaining; // per lane and boxes taken, remaining slots per colour
    private readonly bool[][] _bomb; // per column and index: a bomb
    private readonly int[][] _bombCounter;
    private readonly int[][] _iceLayers; // per column and index: ice layers, 0 when none
    private readonly bool[][] _surprise;
    private readonly int[][] _slotBottlesLeft; // per column and bottles taken: bottles left that need a slot
    private readonly int[][] _laneIce; // per lane and index: ice layers of the box
    private readonly (int Col, int Index)[][] _ropePartner; // per column and index: the other end of its rope, or (-1, -1)
    private readonly bool _hasRopes;
    private readonly (int Col, int Index)[][] _linkPartner; // per column and index: the other bottle of its linked pair, or (-1, -1)
    private readonly bool _hasLinks;
    private readonly bool[] _locked;
    private readonly int _cases;
    private readonly int _caseKind = -1;
    private readonly bool[][] _crate; // per lane and index: a wooden crate
    private readonly bool _hasCrates;
    private readonly bool[][] _pairLeft; // per lane and index: the left half of a linked pair (its right half is in the next lane)
    private readonly bool[][] _pairRight;
    private readonly int[][] _pairsTaken; // per lane and boxes taken: left halves among them
    private readonly bool _hasPairs;
    private readonly int _crateColour;
    private readonly int[][] _cratesTapped; // per lane and boxes taken: crates among them
    private readonly int _lockTaps;
    private readonly bool _hasBombs;
    private readonly Dictionary<StateKey, short> _memo = new();
    private int _deadEnds;

    private StageSolver(StageModel stage, int capacity, int budget)
    {
        _stage = stage;
        _capacity = capacity;
        _budget = budget;
        _cols = stage.Columns;
        if (_cols.Length > 10) throw new ArgumentException($"{stage.Name}: {_cols.Length} columns, the solver takes 10 at most");
        if (stage.Lanes.Length > 16) throw new ArgumentException($"{stage.Name}: {stage.Lanes.Length} lanes, the solver takes 16 at most");
        if (_cols.Any(c => c.Length > 63)) throw new ArgumentException($"{stage.Name}: a column of more than 63 bottles");

        _bomb = _cols.Select((c, k) => c.Select((_, i) => stage.BottleProp(k, i).IsBomb).ToArray()).ToArray();
        _bombCounter = _cols.Select((c, k) => c.Select((_, i) => stage.BottleProp(k, i).IsBomb ? stage.BottleProp(k, i).Counter : 0).ToArray()).ToArray();
        _iceLayers = _cols.Select((c, k) => c.Select((_, i) => stage.BottleProp(k, i).Kind == PropKind.Ice ? stage.BottleProp(k, i).Counter : 0).ToArray()).ToArray();
        _surprise = _cols.Select((c, k) => c.Select((_, i) => stage.BottleProp(k, i).Kind == PropKind.Surprise).ToArray()).ToArray();
        _slotBottlesLeft = _bomb.Select(b => Enumerable.Range(0, b.Length + 1).Select(t => b.Skip(t).Count(x => !x)).ToArray()).ToArray();
        _laneIce = stage.Lanes.Select((lane, l) => lane.Select((_, i) => stage.BoxProp(l, i).Kind == PropKind.Ice ? stage.BoxProp(l, i).Counter : 0).ToArray()).ToArray();
        _ropePartner = Partners(stage, PropKind.Rope);
        _hasRopes = _ropePartner.Any(c => c.Any(p => p.Col >= 0));
        _linkPartner = Partners(stage, PropKind.Linked);
        _hasLinks = _linkPartner.Any(c => c.Any(p => p.Col >= 0));
        _locked = new bool[_cols.Length];
        foreach (var c in stage.LockedColumns)
            if (c >= 0 && c < _locked.Length) _locked[c] = true;
        // The barrier counts down on every tap and opens when its count reaches zero (a count of 0 opens at the first tap).
        _lockTaps = Math.Max(1, stage.LockCounter);
        _hasBombs = _bomb.Any(b => b.Any(x => x));

        var colours = _cols.SelectMany(c => c).Concat(stage.Lanes.SelectMany(l => l.SelectMany(b => new[] { b.First, b.Second })));
        _colourCount = colours.DefaultIfEmpty(0).Max() + 1;
        // Key bottles take a colour of their own, which only the cases want.
        _cases = stage.CaseCount;
        var keyColour = _colourCount;
        if (_cases > 0 || _cols.Select((c, k) => c.Where((_, i) => stage.BottleProp(k, i).Kind == PropKind.Key).Any()).Any(x => x))
        {
            _cols = _cols.Select((c, k) => c.Select((x, i) => stage.BottleProp(k, i).Kind == PropKind.Key ? keyColour : x).ToArray()).ToArray();
            _colourCount++;
        }
        // Hammers too, which only the crates want; a crate is a box of that colour that needs one bottle.
        var hammerColour = _colourCount;
        _crate = stage.Lanes.Select((lane, l) => lane.Select((_, i) => stage.BoxProp(l, i).Kind == PropKind.Hammer).ToArray()).ToArray();
        _hasCrates = _crate.Any(l => l.Any(x => x));
        var lanesModel = stage.Lanes.Select((lane, l) => lane.Select((b, i) => _crate[l][i] ? BoxKind.Single(hammerColour) : b).ToArray()).ToArray();
        if (_hasCrates || _cols.Select((c, k) => c.Where((_, i) => stage.BottleProp(k, i).Kind == PropKind.Hammer).Any()).Any(x => x))
        {
            _cols = _cols.Select((c, k) => c.Select((x, i) => stage.BottleProp(k, i).Kind == PropKind.Hammer ? hammerColour : x).ToArray()).ToArray();
            _colourCount++;
        }
        _pairLeft = stage.Lanes.Select((lane, l) => lane.Select((_, i) => stage.BoxProp(l, i).Kind == PropKind.Linked
            && l + 1 < stage.Lanes.Length && i < stage.Lanes[l + 1].Length).ToArray()).ToArray();
        _pairRight = stage.Lanes.Select((lane, l) => lane.Select((_, i) => l > 0 && i < _pairLeft[l - 1].Length && _pairLeft[l - 1][i]).ToArray()).ToArray();
        _hasPairs = _pairLeft.Any(l => l.Any(x => x));
        _pairsTaken = _pairLeft.Select(l => Enumerable.Range(0, l.Length + 1).Select(t => l.Take(t).Count(x => x)).ToArray()).ToArray();
        _crateColour = hammerColour;
        _cratesTapped = _crate.Select(l => Enumerable.Range(0, l.Length + 1).Select(t => l.Take(t).Count(x => x)).ToArray()).ToArray();

        var kinds = new List<BoxKind>();
        _laneKinds = lanesModel.Select(l => l.Select(b =>
        {
            var i = kinds.IndexOf(b);
            if (i < 0)
            {
                kinds.Add(b);
                i = kinds.Count - 1;
            }
            return i;
        }).ToArray()).ToArray();
        if (_cases > 0)
        {
            kinds.Add(BoxKind.Single(keyColour));
            _caseKind = kinds.Count - 1;
        }
        _kinds = kinds.ToArray();
        if (_kinds.Length > 62) throw new ArgumentException($"{stage.Name}: too many box kinds");

        var suffixIds = new Dictionary<string, int>();
        _laneSuffix = _laneKinds.Select((lane, l) => Enumerable.Range(0, lane.Length + 1).Select(t =>
        {
            var text = string.Join(",", lane.Skip(t));
            var ice = _laneIce[l];
            if (ice.Skip(t).Any(x => x > 0)) text += "|" + string.Join(",", ice.Skip(t));
            // A lane with a linked half left is tied to its neighbour: it is like no other lane.
            if (_pairLeft[l].Skip(t).Any(x => x) || _pairRight[l].Skip(t).Any(x => x)) text += "|P" + l;
            if (!suffixIds.TryGetValue(text, out var id)) suffixIds[text] = id = suffixIds.Count;
            return id;
        }).ToArray()).ToArray();
        if (suffixIds.Count > 255) throw new ArgumentException($"{stage.Name}: lanes too long for the solver");

        _colRemaining = _cols.Select((col, k) => Enumerable.Range(0, col.Length + 1).Select(t =>
        {
            var counts = new int[_colourCount];
            for (var i = t; i < col.Length; i++)
                if (!_bomb[k][i]) counts[col[i]]++;
            return counts;
        }).ToArray()).ToArray();
        _laneSlotsRemaining = lanesModel.Select(lane => Enumerable.Range(0, lane.Length + 1).Select(t =>
        {
            var counts = new int[_colourCount];
            for (var i = t; i < lane.Length; i++)
                for (var k = 0; k < 4; k++) counts[lane[i].SlotColour(k)]++;
            return counts;
        }).ToArray()).ToArray();
    }

    /// <summary>
    /// The ends of each rope or linked pair: such a bottle is tied to the bottle of the same number at the same depth
    /// in the column to its left or right. One with no other end is dropped, as the game does.
    /// </summary>
    private static (int Col, int Index)[][] Partners(StageModel stage, PropKind kind)
    {
        var cols = stage.Columns;
        var partners = cols.Select(c => c.Select(_ => (-1, -1)).ToArray()).ToArray();
        for (var c = 0; c + 1 < cols.Length; c++)
            for (var i = 0; i < cols[c].Length && i < cols[c + 1].Length; i++)
            {
                var a = stage.BottleProp(c, i);
                var b = stage.BottleProp(c + 1, i);
                if (a.Kind != kind || b.Kind != kind || a.Counter != b.Counter) continue;
                if (partners[c][i].Item1 >= 0 || partners[c + 1][i].Item1 >= 0) continue;
                partners[c][i] = (c + 1, i);
                partners[c + 1][i] = (c, i);
            }
        return partners;
    }

    /// <summary>
    /// Solves a stage. <paramref name="fifthSlotOpen"/>: the slot was bought in an earlier stage of the level.
    /// <paramref name="mayBuy"/>: when four slots do not suffice, try again with the fifth bought. Gold stages have four
    /// slots and nothing to buy.
    /// </summary>
    public static StageSolution Solve(StageModel stage, bool fifthSlotOpen = false, bool mayBuy = false,
        int stateBudget = DefaultStateBudget)
    {
        var gold = stage.Difficulty == StageDifficulty.Gold;
        var slots = !gold && fifthSlotOpen ? StageModel.BoughtSlots : StageModel.BaseSlots;
        var first = new StageSolver(stage, slots, stateBudget).Run(buying: false);
        if (first.Verdict != Verdict.Unwinnable || gold || slots == StageModel.BoughtSlots || !mayBuy) return first;

        var bought = new StageSolver(stage, StageModel.BoughtSlots, stateBudget).Run(buying: true);
        return bought with { States = bought.States + first.States };
    }

    /// <summary>
    /// Plays taps through the same model and gives the settled board after each: what a replay in the game should see.
    /// A tap on an empty lane or with every slot taken ends the replay with an exception naming the tap.
    /// </summary>
    public static IReadOnlyList<PlayStep> Play(StageModel stage, IEnumerable<int> taps, int openSlots = StageModel.BaseSlots)
    {
        var solver = new StageSolver(stage, openSlots, int.MaxValue);
        var node = solver.StartNode();
        solver.Settle(node);
        var steps = new List<PlayStep>();
        var i = 0;
        foreach (var lane in taps)
        {
            var next = lane >= 0 && lane < stage.Lanes.Length ? solver.TryTap(node, lane) : null;
            node = next ?? throw new ArgumentException($"{stage.Name}: tap {i + 1} on lane {lane} is not possible");
            steps.Add(new PlayStep(
                stage.Columns.Select((c, k) => c.Length - node.ColTaken[k]).ToArray(),
                Enumerable.Range(0, node.Parked).Select(b => solver._kinds[node.Kind[b]]).ToArray(),
                Enumerable.Range(0, node.Parked).Select(b => System.Numerics.BitOperations.PopCount(node.Mask[b])).ToArray(),
                Enumerable.Range(0, node.Parked).Select(b => Enumerable.Range(0, 4).Select(k => (node.Mask[b] & (1 << k)) != 0).ToArray()).ToArray(),
                solver.IsWon(node))
            {
                ParkedCases = Enumerable.Range(0, node.Parked).Select(b => node.Kind[b] == solver._caseKind).ToArray(),
                ParkedCrates = Enumerable.Range(0, node.Parked).Select(b => solver.IsCrate(node.Kind[b])).ToArray(),
            });
            i++;
        }
        return steps;
    }

    private StageSolution Run(bool buying)
    {
        var root = StartNode();
        Settle(root);
        int value;
        try
        {
            value = Value(root);
        }
        catch (BudgetExceeded)
        {
            return new StageSolution(Verdict.TooLarge, Array.Empty<int>(), -1, _deadEnds, _memo.Count, _capacity);
        }
        if (value < 0) return new StageSolution(Verdict.Unwinnable, Array.Empty<int>(), -1, _deadEnds, _memo.Count, _capacity);

        var taps = new List<int>();
        var buyAt = -1;
        var node = root;
        while (!IsWon(node))
        {
            var want = (node == root ? value : Value(node)) - 1;
            var found = false;
            for (var l = 0; l < _laneKinds.Length && !found; l++)
            {
                var child = TryTap(node, l);
                if (child == null) continue;
                if ((IsWon(child) ? 0 : Value(child)) != want) continue;
                if (buying && buyAt < 0 && child.Parked >= StageModel.BaseSlots) buyAt = taps.Count;
                taps.Add(l);
                node = child;
                found = true;
            }
            if (!found) throw new InvalidOperationException("the solution path broke off");
        }
        return new StageSolution(Verdict.Won, taps, buyAt, _deadEnds, _memo.Count, _capacity);
    }

    /// <summary>Fewest taps to win from a settled state, or -1.</summary>
    private int Value(Node node)
    {
        if (IsWon(node)) return 0;
        var key = Key(node);
        if (_memo.TryGetValue(key, out var known)) return known;
        if (_memo.Count >= _budget) throw new BudgetExceeded();

        var best = -1;
        if (Feasible(node) && node.Parked < _capacity)
        {
            var bound = LowerBound(node);
            foreach (var child in Children(node))
            {
                var v = IsWon(child) ? 0 : Value(child);
                if (v >= 0 && (best < 0 || v + 1 < best)) best = v + 1;
                if (best == bound) break; // no win can be shorter: the rest need not be searched
            }
        }
        _memo[key] = (short)best;
        if (best < 0) _deadEnds++;
        return best;
    }

    /// <summary>
    /// Taps that any win from this settled state still needs: one at least (nothing else changes the board), and a box
    /// for every four bottles that the parked boxes cannot take. When every box is needed (the usual level, whose
    /// bottles exactly fill its boxes) the first win found is the shortest, and the search stops there.
    /// </summary>
    private int LowerBound(Node n)
    {
        var bottles = BoardBottles(n);
        var room = 0;
        for (var b = 0; b < n.Parked; b++) room += 4 - System.Numerics.BitOperations.PopCount(n.Mask[b]);
        return Math.Max(1, (Math.Max(0, bottles - room) + 3) / 4);
    }

    /// <summary>
    /// The states after each useful tap, in the order a greedy player would try them: the tap that sends the most
    /// bottles at once first, then lanes left to right. Lanes holding the same boxes as an earlier lane are left out
    /// (they lead to the same state).
    /// </summary>
    private List<Node> Children(Node node)
    {
        var children = new List<(Node Child, int Gain, int Lane)>(_laneKinds.Length);
        var before = BoardBottles(node);
        for (var l = 0; l < _laneKinds.Length; l++)
        {
            if (SameLaneBefore(node, l)) continue;
            var child = TryTap(node, l);
            if (child == null) continue;
            children.Add((child, before - BoardBottles(child), l));
        }
        children.Sort((x, y) => x.Gain != y.Gain ? y.Gain.CompareTo(x.Gain) : x.Lane.CompareTo(y.Lane));
        return children.ConvertAll(c => c.Child);
    }

    /// <summary>Bottles on the board that still need a slot (bombs need none).</summary>
    private int BoardBottles(Node n)
    {
        var bottles = 0;
        for (var c = 0; c < _cols.Length; c++) bottles += _slotBottlesLeft[c][n.ColTaken[c]];
        return bottles;
    }

    /// <summary>Boxes taken from the lanes so far.</summary>
    private static int BoxesTaken(Node n)
    {
        var boxes = 0;
        for (var l = 0; l < n.LaneTaken.Length; l++) boxes += n.LaneTaken[l];
        return boxes;
    }

    /// <summary>Taps made so far: a linked pair leaves its two lanes with one tap.</summary>
    private int Taps(Node n)
    {
        var taps = BoxesTaken(n);
        if (_hasPairs)
            for (var l = 0; l < n.LaneTaken.Length; l++) taps -= _pairsTaken[l][n.LaneTaken[l]];
        return taps;
    }

    /// <summary>
    /// Boxes completed so far: every tapped box has left unless it is still parked. A case is parked without a tap
    /// and opens without completing.
    /// </summary>
    private int Completed(Node n)
    {
        var parkedCases = 0;
        for (var b = 0; b < n.Parked && _cases > 0; b++)
            if (n.Kind[b] == _caseKind) parkedCases++;
        var broken = 0;
        if (_hasCrates)
        {
            // A crate that broke left without completing.
            for (var l = 0; l < _laneKinds.Length; l++) broken += _cratesTapped[l][n.LaneTaken[l]];
            for (var b = 0; b < n.Parked; b++)
                if (IsCrate(n.Kind[b])) broken--;
        }
        return BoxesTaken(n) - (n.Parked - parkedCases) - broken;
    }

    private bool IsCrate(int kind) => _hasCrates && _kinds[kind].First == _crateColour;

    /// <summary>The board before the first tap: the cases stand in the first middle slots, each waiting for its key.</summary>
    private Node StartNode()
    {
        var n = Node.Start(_cols.Length, _laneKinds.Length, _capacity);
        for (var k = 0; k < _cases && k < _capacity; k++)
        {
            n.Kind[k] = (byte)_caseKind;
            n.Mask[k] = 0b1110;
        }
        n.Parked = Math.Min(_cases, _capacity);
        return n;
    }

    /// <summary>A bomb still behind the front row whose count of taps is used up: the stage is lost.</summary>
    private bool BombExploded(Node n)
    {
        if (!_hasBombs) return false;
        var taps = Taps(n);
        for (var c = 0; c < _cols.Length; c++)
            for (var i = n.ColTaken[c]; i < _cols[c].Length; i++)
                if (_bomb[c][i] && i > n.ColTaken[c] && _bombCounter[c][i] <= taps) return true;
        return false;
    }

    private bool SameLaneBefore(Node node, int lane)
    {
        var id = _laneSuffix[lane][node.LaneTaken[lane]];
        for (var l = 0; l < lane; l++)
            if (_laneSuffix[l][node.LaneTaken[l]] == id) return true;
        return false;
    }

    private Node? TryTap(Node node, int lane)
    {
        if (node.Parked >= _capacity) return null;
        var taken = node.LaneTaken[lane];
        if (taken >= _laneKinds[lane].Length) return null;
        if (_laneIce[lane][taken] > Completed(node)) return null; // still frozen
        if (_hasPairs && (_pairLeft[lane][taken] || _pairRight[lane][taken]))
        {
            // A pair comes to the front of both lanes together and parks in two neighbouring slots with one tap.
            var left = _pairLeft[lane][taken] ? lane : lane - 1;
            if (node.LaneTaken[left] != taken || node.LaneTaken[left + 1] != taken || node.Parked + 2 > _capacity) return null;
            var pair = node.Clone();
            pair.Link |= (byte)(1 << pair.Parked);
            foreach (var l in new[] { left, left + 1 })
            {
                pair.LaneTaken[l]++;
                pair.Kind[pair.Parked] = (byte)_laneKinds[l][taken];
                pair.Mask[pair.Parked] = 0;
                pair.Parked++;
            }
            Settle(pair);
            return BombExploded(pair) ? null : pair;
        }
        var child = node.Clone();
        child.LaneTaken[lane]++;
        child.Kind[child.Parked] = (byte)_laneKinds[lane][taken];
        // A crate waits for one hammer only.
        child.Mask[child.Parked] = _crate[lane][taken] ? (byte)0b1110 : (byte)0;
        child.Parked++;
        Settle(child);
        return BombExploded(child) ? null : child;
    }

    /// <summary>
    /// Plays the dispatch after a tap frame by frame, as the game does, until nothing moves; then full boxes leave.
    /// Each frame, in the game's order: columns whose front bottle took off close up (the bottles behind move one
    /// row nearer and the new front one is reachable at once, unless it is frozen, revealing or a bomb); every parked
    /// box in slot order fills its empty slots 0..3 with the leftmost reachable bottle of the slot's colour, or waits
    /// when that bottle is still sliding; bottles slide towards their cells; delayed take-offs and reveals end. A box's
    /// bottles take off <see cref="Box.LaunchSpacing"/> apart, so a column whose bottle waits for its take-off gives
    /// nothing meanwhile, and a bottle that slides into the front row is taken in its first frame there or only once
    /// it has stopped. Completed boxes thaw ice; while that frees a bottle a parked box needs, the dispatch runs again.
    /// </summary>
    private void Settle(Node n)
    {
        for (var round = 0; ; round++)
        {
            var before = n.Parked;
            if (round == 0 ? !AnyMatch(n) && !FrontBombs(n) : !AnyMatch(n)) return;
            SettleRound(n);
            if (n.Parked == before || !AnyIce()) return;
        }
    }

    private bool AnyIce() => _iceLayers.Any(c => c.Any(x => x > 0));

    /// <summary>A bomb stands in the front row, come there or built there (it leaves by itself).</summary>
    private bool FrontBombs(Node n)
    {
        if (!_hasBombs) return false;
        for (var c = 0; c < _cols.Length; c++)
            if (n.ColTaken[c] < _cols[c].Length && _bomb[c][n.ColTaken[c]]) return true;
        return false;
    }

    private void SettleRound(Node n)
    {
        var cols = _cols.Length;
        var sim = _sim ??= new SettleState(_cols);
        var taps = Taps(n);
        var completed = Completed(n);
        sim.Reset(n);
        if (_hasLinks)
            for (var c = 0; c < cols; c++)
            {
                // A pair held back by its partner's column rests further back, and so does what stands behind it.
                var floor = LinkFloor(n, c, out var from);
                for (var i = from; i < _cols[c].Length - n.ColTaken[c]; i++) sim.Offset[c][i] = floor;
            }
        for (var c = 0; c < cols; c++)
        {
            if (sim.State[c] == SettleState.Empty) continue;
            if (_locked[c] && taps < _lockTaps) sim.State[c] = SettleState.Held;
            else FrontState(sim, n, c, completed, 0);
        }
        var step = BottleMove.Speed * DispatchTiming.FrameTime;
        for (var frame = 0; ; frame++)
        {
            var busy = false;
            var now = frame * (double)DispatchTiming.FrameTime;

            // Columns close up after a take-off (in the frame after it).
            for (var c = 0; c < cols; c++)
            {
                if (sim.State[c] != SettleState.TookOff) continue;
                n.ColTaken[c]++;
                var off = sim.Offset[c];
                var moving = sim.Moving[c];
                var left = _cols[c].Length - n.ColTaken[c];
                for (var i = 0; i < left; i++)
                {
                    off[i] = off[i + 1] + Board.RowSpacing;
                    moving[i] = moving[i + 1];
                }
                off[left] = 0f;
                moving[left] = false;
                sim.State[c] = left > 0 ? SettleState.Reachable : SettleState.Empty;
                if (left > 0) FrontState(sim, n, c, completed, frame, arrived: true);
                busy = true;
            }

            // Dispatch: boxes in slot order, slots in order, the leftmost bottle of the colour.
            for (var b = 0; b < n.Parked; b++)
            {
                if (n.Mask[b] == 0b1111) continue;
                var kind = _kinds[n.Kind[b]];
                for (var k = 0; k < 4; k++)
                {
                    if ((n.Mask[b] & (1 << k)) != 0) continue;
                    var colour = kind.SlotColour(k);
                    var c = 0;
                    while (c < cols && (sim.State[c] != SettleState.Reachable || _cols[c][n.ColTaken[c]] != colour)) c++;
                    if (c == cols || sim.Moving[c][0]) continue;
                    n.Mask[b] |= (byte)(1 << k);
                    var delay = Math.Max(sim.LastLaunch[b] - now, 0.0);
                    sim.LastLaunch[b] = now + Box.LaunchSpacing + delay;
                    if (delay <= 0.0) sim.State[c] = SettleState.TookOff;
                    else
                    {
                        sim.State[c] = SettleState.Waiting;
                        // A delayed call made this frame is stepped this frame too: it fires in the frame its time is up.
                        sim.LaunchFrame[c] = frame + (int)Math.Ceiling(delay / DispatchTiming.FrameTime) - 1;
                    }
                    busy = true;
                }
            }

            // Bottles slide towards their cells; a bottle counts as moving until the frame after it arrived.
            for (var c = 0; c < cols; c++)
            {
                var left = _cols[c].Length - n.ColTaken[c];
                var first = sim.State[c] is SettleState.Waiting or SettleState.TookOff or SettleState.Leaving ? 1 : 0;
                var off = sim.Offset[c];
                var moving = sim.Moving[c];
                var from = int.MaxValue;
                var floor = _hasLinks ? LinkFloor(n, c, out from) : 0f;
                for (var i = first; i < left; i++)
                {
                    var rest = _hasLinks && i >= from ? floor : 0f;
                    var d = off[i] - rest;
                    if (d * d > BottleMove.ArriveDistanceSq)
                    {
                        moving[i] = true;
                        off[i] = d <= step ? rest : off[i] - step;
                        busy = true;
                    }
                    else if (moving[i])
                    {
                        moving[i] = false;
                        busy = true;
                    }
                }
            }

            // Delayed take-offs, bombs leaving, reveals ending.
            for (var c = 0; c < cols; c++)
            {
                var state = sim.State[c];
                if (state is not (SettleState.Waiting or SettleState.Leaving or SettleState.Revealing or SettleState.RopeWait)) continue;
                busy = true;
                if (sim.LaunchFrame[c] > frame) continue;
                if (state == SettleState.RopeWait)
                {
                    RopeCheck(sim, n, c, frame);
                    continue;
                }
                sim.State[c] = state == SettleState.Revealing ? SettleState.Reachable : SettleState.TookOff;
            }

            if (!busy) break;
        }

        // Full boxes leave; a linked half only with its partner full too.
        var w = 0;
        byte link = 0;
        for (var b = 0; b < n.Parked; b++)
        {
            var full = n.Mask[b] == 0b1111;
            if ((n.Link & (1 << b)) != 0) full &= n.Mask[b + 1] == 0b1111;
            else if (b > 0 && (n.Link & (1 << (b - 1))) != 0) full &= n.Mask[b - 1] == 0b1111;
            if (full) continue;
            if ((n.Link & (1 << b)) != 0) link |= (byte)(1 << w);
            n.Kind[w] = n.Kind[b];
            n.Mask[w] = n.Mask[b];
            w++;
        }
        n.Parked = w;
        n.Link = link;
    }

    /// <summary>
    /// The state of a column's front bottle: frozen while its ice holds; a bomb that has just arrived leaves after its
    /// shrink (so does one that starts there); a surprise that has just arrived is busy for its reveal.
    /// </summary>
    private void FrontState(SettleState sim, Node n, int c, int completed, int frame, bool arrived = false)
    {
        var i = n.ColTaken[c];
        if (_hasLinks && _linkPartner[c][i].Col >= 0)
        {
            var (pc, pi) = _linkPartner[c][i];
            // The pair moves as one and splits into plain bottles once both stand in the front row.
            if (n.ColTaken[pc] < pi) sim.State[c] = SettleState.Held;
            else if (sim.State[pc] == SettleState.Held && n.ColTaken[pc] == pi) sim.State[pc] = SettleState.Reachable;
            return;
        }
        if (_hasRopes && _ropePartner[c][i].Col >= 0)
        {
            var (pc, pi) = _ropePartner[c][i];
            // Until both ends stand in the front row the rope holds them; a rope already there was cut before.
            if (n.ColTaken[pc] < pi) sim.State[c] = SettleState.Held;
            else if (arrived && n.ColTaken[pc] == pi && sim.State[pc] == SettleState.Held)
            {
                // The cut is tried when an end reaches the front row, then again every retry while either end slides.
                sim.State[c] = sim.State[pc] = SettleState.RopeWait;
                sim.LaunchFrame[c] = sim.LaunchFrame[pc] = frame;
            }
            return;
        }
        if (_iceLayers[c][i] > completed) sim.State[c] = SettleState.Held;
        else if (_bomb[c][i])
        {
            sim.State[c] = SettleState.Leaving;
            sim.LaunchFrame[c] = frame + FramesFor(BombProp.ShrinkTime + BombProp.RemoveWait) + 1;
        }
        else if (arrived && _surprise[c][i])
        {
            sim.State[c] = SettleState.Revealing;
            sim.LaunchFrame[c] = frame + FramesFor(SurpriseBottleProp.DissolveTime + SurpriseBottleProp.EndWait) + 1;
        }
    }

    /// <summary>Both ends of a rope at rest: the cut starts and both are free once it has dissolved; else it tries again later.</summary>
    private void RopeCheck(SettleState sim, Node n, int c, int frame)
    {
        var (pc, _) = _ropePartner[c][n.ColTaken[c]];
        if (sim.Moving[c][0] || sim.Moving[pc][0])
        {
            sim.LaunchFrame[c] = sim.LaunchFrame[pc] = frame + FramesFor(RopeProp.RetryInterval);
            return;
        }
        sim.State[c] = sim.State[pc] = SettleState.Revealing;
        sim.LaunchFrame[c] = sim.LaunchFrame[pc] = frame + FramesFor(RopeProp.DissolveTime + 2 * RopeProp.CutDelay) + 1;
    }

    /// <summary>
    /// The pair still to come in column <paramref name="c"/> stands in the same row as its partner, so while the
    /// partner's column has more bottles in front of it, it and the bottles behind it (from <paramref name="from"/>,
    /// counted from the column's front) rest this much further back.
    /// </summary>
    private float LinkFloor(Node n, int c, out int from)
    {
        from = int.MaxValue;
        var taken = n.ColTaken[c];
        for (var i = taken; i < _cols[c].Length; i++)
        {
            var (pc, pi) = _linkPartner[c][i];
            if (pc < 0) continue;
            from = i - taken;
            var ahead = Math.Max(0, pi - n.ColTaken[pc]);
            return Math.Max(0, ahead - from) * Board.RowSpacing;
        }
        return 0f;
    }

    private static int FramesFor(float seconds) => (int)Math.Ceiling(seconds / DispatchTiming.FrameTime);

    /// <summary>Some parked box has an empty slot whose colour stands at the front of a column.</summary>
    private bool AnyMatch(Node n)
    {
        for (var b = 0; b < n.Parked; b++)
        {
            var kind = _kinds[n.Kind[b]];
            for (var k = 0; k < 4; k++)
            {
                if ((n.Mask[b] & (1 << k)) != 0) continue;
                var colour = kind.SlotColour(k);
                for (var c = 0; c < _cols.Length; c++)
                    if (n.ColTaken[c] < _cols[c].Length && _cols[c][n.ColTaken[c]] == colour) return true;
            }
        }
        return false;
    }

    private SettleState? _sim;

    /// <summary>The board between a tap and the quiet after it: per column its front's state and the bottles' slide.</summary>
    private sealed class SettleState
    {
        public const byte Reachable = 0;
        public const byte Waiting = 1;
        public const byte TookOff = 2;
        public const byte Empty = 3;

        /// <summary>The front bottle cannot be taken (locked column, ice).</summary>
        public const byte Held = 4;

        /// <summary>A bomb shrinking away; the column closes up after it.</summary>
        public const byte Leaving = 5;

        /// <summary>A surprise bottle uncovering; busy until its reveal ends.</summary>
        public const byte Revealing = 6;

        /// <summary>A rope whose ends both reached the front row: its cut waits until both stand still.</summary>
        public const byte RopeWait = 7;

        public readonly byte[] State;
        public readonly int[] LaunchFrame;
        public readonly float[][] Offset; // per column, from the front: distance left to the bottle's cell
        public readonly bool[][] Moving;
        public readonly double[] LastLaunch = new double[StageModel.BoughtSlots];
        private readonly int[][] _cols;

        public SettleState(int[][] cols)
        {
            _cols = cols;
            State = new byte[cols.Length];
            LaunchFrame = new int[cols.Length];
            Offset = cols.Select(c => new float[c.Length + 1]).ToArray();
            Moving = cols.Select(c => new bool[c.Length + 1]).ToArray();
        }

        public void Reset(Node n)
        {
            for (var c = 0; c < _cols.Length; c++)
            {
                State[c] = n.ColTaken[c] < _cols[c].Length ? Reachable : Empty;
                Array.Clear(Offset[c]);
                Array.Clear(Moving[c]);
            }
            // Earlier launches are long past when the next box lands.
            Array.Fill(LastLaunch, double.NegativeInfinity);
        }
    }

    private bool IsWon(Node n)
    {
        if (n.Parked > 0 || BombExploded(n)) return false;
        for (var c = 0; c < _cols.Length; c++)
            if (n.ColTaken[c] < _cols[c].Length) return false;
        return true;
    }

    /// <summary>
    /// Necessary for a win, per colour: the parked boxes' empty slots can still be filled from the board, and the
    /// board's bottles fit in those slots and the lanes' boxes. A state failing it is a dead end without search.
    /// </summary>
    private bool Feasible(Node n)
    {
        Span<int> board = stackalloc int[_colourCount];
        Span<int> parked = stackalloc int[_colourCount];
        Span<int> lanes = stackalloc int[_colourCount];
        for (var c = 0; c < _cols.Length; c++)
        {
            var rem = _colRemaining[c][n.ColTaken[c]];
            for (var k = 0; k < _colourCount; k++) board[k] += rem[k];
        }
        for (var l = 0; l < _laneKinds.Length; l++)
        {
            var rem = _laneSlotsRemaining[l][n.LaneTaken[l]];
            for (var k = 0; k < _colourCount; k++) lanes[k] += rem[k];
        }
        for (var b = 0; b < n.Parked; b++)
        {
            var kind = _kinds[n.Kind[b]];
            for (var k = 0; k < 4; k++)
                if ((n.Mask[b] & (1 << k)) == 0) parked[kind.SlotColour(k)]++;
        }
        for (var k = 0; k < _colourCount; k++)
        {
            if (parked[k] > board[k]) return false;
            if (board[k] > parked[k] + lanes[k]) return false;
        }
        return true;
    }

    /// <summary>Columns by bottles taken; lanes as a sorted multiset of what is left in them (lanes are alike to the rules); parked boxes in order.</summary>
    private StateKey Key(Node n)
    {
        ulong a = 0;
        for (var c = 0; c < _cols.Length; c++) a |= (ulong)n.ColTaken[c] << (6 * c);

        Span<int> ids = stackalloc int[_laneKinds.Length];
        for (var l = 0; l < ids.Length; l++) ids[l] = _laneSuffix[l][n.LaneTaken[l]];
        ids.Sort();
        ulong b = 0, c2 = 0;
        for (var l = 0; l < ids.Length; l++)
        {
            if (l < 8) b |= (ulong)ids[l] << (8 * l);
            else c2 |= (ulong)ids[l] << (8 * (l - 8));
        }

        ulong d = (uint)n.Parked | ((ulong)n.Link << 58);
        for (var p = 0; p < n.Parked; p++) d |= (((ulong)n.Kind[p] + 1UL) | ((ulong)n.Mask[p] << 6)) << (4 + 10 * p);
        return new StateKey(a, b, c2, d);
    }

    private sealed class BudgetExceeded : Exception;

    private readonly record struct StateKey(ulong A, ulong B, ulong C, ulong D);

    private sealed class Node
    {
        public byte[] ColTaken = Array.Empty<byte>();
        public byte[] LaneTaken = Array.Empty<byte>();
        public byte[] Kind = Array.Empty<byte>();
        public byte[] Mask = Array.Empty<byte>();
        public int Parked;
        public byte Link; // bit b: parked box b is the left half of a pair with box b + 1

        public static Node Start(int columns, int lanes, int capacity) => new()
        {
            ColTaken = new byte[columns],
            LaneTaken = new byte[lanes],
            Kind = new byte[capacity],
            Mask = new byte[capacity],
        };

        public Node Clone() => new()
        {
            ColTaken = (byte[])ColTaken.Clone(),
            LaneTaken = (byte[])LaneTaken.Clone(),
            Kind = (byte[])Kind.Clone(),
            Mask = (byte[])Mask.Clone(),
            Parked = Parked,
            Link = Link,
        };
    }
}
