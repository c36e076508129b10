namespace Loopstage.Engine.Drawing.Imaging;

/// <summary>Elements as a tree with the references among them, for the count of what a drawing visits.</summary>
internal sealed class SvgElementTree
{
    private readonly List<int> _parent = new();
    private readonly List<List<string>?> _refs = new();
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);

    public int Count => _parent.Count;

    public int Add(int parent)
    {
        _parent.Add(parent);
        _refs.Add(null);
        return _parent.Count - 1;
    }

    public void Name(int index, string id) => _ids.TryAdd(id, index);

    public void Refer(int index, string id) => (_refs[index] ??= new()).Add(id);

    /// <summary>
    /// Elements drawn when every reference is followed as often as it is made (each counted with
    /// all it contains and refers to); above <paramref name="cap"/> the count stops rising; -1
    /// when an element reaches itself. Iterative: a long chain of references costs no stack.
    /// </summary>
    public long DrawnCount(long cap)
    {
        int n = _parent.Count;
        var children = new List<int>[n];
        for (int i = 0; i < n; i++)
            if (_parent[i] >= 0) (children[_parent[i]] ??= new()).Add(i);
        var cost = new long[n];
        var state = new byte[n]; // 0 not seen, 1 on the path, 2 counted
        var stack = new Stack<(int Node, bool Expanded)>();
        long total = 0;
        for (int root = 0; root < n; root++)
        {
            if (_parent[root] >= 0) continue;
            stack.Push((root, false));
            while (stack.Count > 0)
            {
                var (node, expanded) = stack.Pop();
                if (!expanded)
                {
                    if (state[node] == 2) continue;
                    if (state[node] == 1) return -1;
                    state[node] = 1;
                    stack.Push((node, true));
                    foreach (int next in Next(node, children))
                    {
                        if (state[next] == 1) return -1;
                        if (state[next] == 0) stack.Push((next, false));
                    }
                    continue;
                }
                long sum = 1;
                foreach (int next in Next(node, children)) sum = Math.Min(cap + 1, sum + cost[next]);
                cost[node] = sum;
                state[node] = 2;
            }
            total = Math.Min(cap + 1, total + cost[root]);
        }
        return total;
    }

    private IEnumerable<int> Next(int node, List<int>[] children)
    {
        if (children[node] is { } kids)
            foreach (int k in kids) yield return k;
        if (_refs[node] is { } refs)
            foreach (var id in refs)
                if (_ids.TryGetValue(id, out int target)) yield return target;
    }
}
