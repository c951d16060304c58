namespace Framework;

/// <summary>
/// The open list of the path search, in insertion order, with each entry's f and h cost kept beside it in arrays so
/// that the choice scan reads memory in order. The choice is the path finder's rule, not the lowest f: begin with the
/// first entry, then in list order an entry replaces the choice when its f is at most the choice's and its h strictly
/// less. A taken entry leaves a hole (f = int.MaxValue, never chosen) and holes are squeezed out, order kept, once they
/// outnumber the entries. Same choices as scanning a plain list; allocates only when it grows.
/// </summary>
internal sealed class OpenList
{
    private CAPathGrid.NodeItem?[] _nodes = new CAPathGrid.NodeItem?[256];
    private int[] _f = new int[256];
    private int[] _h = new int[256];
    private int _used;   // slots in use, holes included
    private int _first;  // the first slot that may be live
    private int _live;

    public int Count => _live;

    /// <summary>Slots the last choice scanned (for the benchmarks' counts).</summary>
    public long ScanSteps { get; set; }

    public void Add(CAPathGrid.NodeItem node)
    {
        if (_used == _nodes.Length)
        {
            if (_live * 2 <= _used) Squeeze();
            else
            {
                int size = _nodes.Length * 2;
                Array.Resize(ref _nodes, size);
                Array.Resize(ref _f, size);
                Array.Resize(ref _h, size);
            }
        }
        int s = _used++;
        _nodes[s] = node;
        _f[s] = node.fCost;
        _h[s] = node.hCost;
        node.openSlot = s;
        _live++;
    }

    /// <summary>The node's costs changed while it is open.</summary>
    public void Update(CAPathGrid.NodeItem node)
    {
        int s = node.openSlot;
        _f[s] = node.fCost;
        _h[s] = node.hCost;
    }

    /// <summary>Takes the chosen entry out of the list.</summary>
    public CAPathGrid.NodeItem TakeChoice()
    {
        while (_nodes[_first] == null) _first++;
        int c = _first;
        int cf = _f[c], ch = _h[c];
        int[] f = _f, h = _h;
        for (int s = c + 1; s < _used; s++)
        {
            if (f[s] <= cf && h[s] < ch)
            {
                c = s;
                cf = f[s];
                ch = h[s];
            }
        }
        ScanSteps += _used - _first;
        var node = _nodes[c]!;
        _nodes[c] = null;
        _f[c] = int.MaxValue;
        _live--;
        if (_live == 0) { _used = 0; _first = 0; }
        else if (c == _first) _first++;
        if (_used - _first - _live > _live + 32) Squeeze();
        return node;
    }

    /// <summary>Resets the search state of every entry (status back to 0) and empties the list.</summary>
    public void ResetAndClear()
    {
        for (int s = 0; s < _used; s++)
        {
            var n = _nodes[s];
            if (n == null) continue;
            n.status = 0;
            _nodes[s] = null;
        }
        _used = _first = _live = 0;
    }

    // Closes the holes, keeping the entries' order.
    private void Squeeze()
    {
        int w = 0;
        for (int s = 0; s < _used; s++)
        {
            var n = _nodes[s];
            if (n == null) continue;
            _nodes[w] = n;
            _f[w] = _f[s];
            _h[w] = _h[s];
            n.openSlot = w;
            w++;
        }
        for (int s = w; s < _used; s++) _nodes[s] = null;
        _used = w;
        _first = 0;
    }
}
