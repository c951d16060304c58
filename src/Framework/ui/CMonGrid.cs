using Engine;
using Framework.Binding;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Keeps <see cref="size"/> copies of an item template under its object and lays them out in pages of rows and
/// columns, the pages side by side to the right. Its operations are for event bindings (and the scripts).
/// </summary>
public class CMonGrid : Component
{
    private const string NoPrefab = "No Grid Prefab!";
    private const string CopySuffix = "_1";

    [SerializeField] private int m_size = 1;
    [SerializeField] private int m_lineCount = 5;
    [SerializeField] private int m_onePage = 20;
    [SerializeField] private int m_itemWidth = 116;
    [SerializeField] private int m_itemHeight = 116;
    [SerializeField] private int m_spaceRow = 32;
    [SerializeField] private int m_spaceColumn = 10;
    [SerializeField] private int m_baseX;
    [SerializeField] private int m_baseY;
    [SerializeField] private float m_scale = 1f;
    [SerializeField] private GameObject? m_itemPrefab;

    [NonSerialized] private readonly List<GameObject> mItems = new();
    [NonSerialized] private readonly object mLock = new();

    /// <summary>The number of items wanted.</summary>
    public int size { get => m_size; set => m_size = value; }
    /// <summary>Columns per row; values below 1 lay out as 1.</summary>
    public int lineCount { get => m_lineCount; set => m_lineCount = value; }
    /// <summary>Items per page; 0 or less is one endless page.</summary>
    public int onePage { get => m_onePage; set => m_onePage = value; }
    public int itemWidth { get => m_itemWidth; set => m_itemWidth = value; }
    public int itemHeight { get => m_itemHeight; set => m_itemHeight = value; }
    /// <summary>Horizontal gap between items.</summary>
    public int spaceRow { get => m_spaceRow; set => m_spaceRow = value; }
    /// <summary>Vertical gap between rows.</summary>
    public int spaceColumn { get => m_spaceColumn; set => m_spaceColumn = value; }
    public int baseX { get => m_baseX; set => m_baseX = value; }
    public int baseY { get => m_baseY; set => m_baseY = value; }
    /// <summary>Kept for the owner; the layout does not use it.</summary>
    public float scale { get => m_scale; set => m_scale = value; }
    public GameObject? itemPrefab { get => m_itemPrefab; set => m_itemPrefab = value; }

    /// <summary>The items in order.</summary>
    public List<GameObject> lstItems => mItems;

    /// <summary>Brings the grid to <see cref="size"/> items, laid out; nothing when it holds that many already.</summary>
    public void resetAll()
    {
        lock (mLock)
        {
            if (mItems.Count == size) return;
            // The earlier items go with the list they belonged to.
            foreach (var go in mItems)
                if (go != null) Destroy(go);
            mItems.Clear();
            checkItem();
            updateAllItemPlace();
        }
    }

    /// <summary>Lays every item out again.</summary>
    public void resetPlace() => updateAllItemPlace();

    /// <summary>Removes surplus items or adds missing ones to reach <see cref="size"/>.</summary>
    public void checkItem()
    {
        lock (mLock)
        {
            int n = mItems.Count;
            if (n > size) delItem(n - size);
            else if (n < size) addItem(size - n);
        }
    }

    /// <summary>Appends <paramref name="count"/> copies of the template, named "…_k" by their place and keyed so.</summary>
    public void addItem(int count)
    {
        if (this == null || gameObject == null) return;
        if (itemPrefab == null)
        {
            Log.Error(NoPrefab);
            return;
        }
        if (count <= 0) return;
        lock (mLock)
        {
            var source = Instantiate(itemPrefab);
            source.name += CopySuffix;
            string stem = source.name[..^CopySuffix.Length];
            GameObject? first = null;
            for (int i = 0; i < count; i++)
            {
                var go = first == null ? Instantiate(source) : Instantiate(first);
                first ??= go;
                int k = mItems.Count + 1;
                go.name = stem + "_" + k;
                var button = go.GetComponent<UIButton>();
                if (button != null) button.btnKey = go.name;
                mItems.Add(go);
                go.transform.SetParent(transform, false);
                setItemPlace(mItems.Count - 1);
            }
            // The names are taken: the source would otherwise stay at the scene root.
            DestroyImmediate(source);
        }
    }

    /// <summary>Removes and destroys the last <paramref name="count"/> items (all of them when there are fewer).</summary>
    public void delItem(int count)
    {
        lock (mLock)
        {
            int n = Math.Min(Math.Max(count, 0), mItems.Count);
            for (int i = 0; i < n; i++)
            {
                var go = mItems[^1];
                mItems.RemoveAt(mItems.Count - 1);
                if (go != null) Destroy(go);
            }
        }
    }

    /// <summary>Lays out item <paramref name="index"/> (from 0); a missing item is skipped.</summary>
    public void setItemPlace(int index)
    {
        lock (mLock)
        {
            if (index < 0 || index >= mItems.Count) return;
            var go = mItems[index];
            if (go == null) return;
            var p = Place(index);
            go.transform.localPosition = new Vector3(p.x, p.y, 0f);
            go.transform.localScale = Vector3.one;
        }
    }

    /// <summary>Lays out every item in list order.</summary>
    public void updateAllItemPlace()
    {
        lock (mLock)
        {
            for (int i = 0; i < mItems.Count; i++) setItemPlace(i);
        }
    }

    /// <summary>The local position of item <paramref name="index"/>.</summary>
    [LuaHide]
    public Vector2 Place(int index)
    {
        int columns = Math.Max(1, lineCount);
        int d = itemWidth + spaceRow, e = itemHeight + spaceColumn;
        int c = index % columns, r, x;
        if (onePage >= 1)
        {
            int page = index / onePage;
            r = index % onePage / columns;
            x = c * d + baseX + page * (columns * d);
        }
        else
        {
            r = index / columns;
            x = c * d + baseX;
        }
        return new Vector2(x, baseY - r * e);
    }
}
