using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>Gives and takes back the cell objects of a <see cref="LoopScrollRect"/>.</summary>
    public interface LoopScrollPrefabSource
    {
        Node GetObject(int index);
        void ReturnObject(Transform trans);
    }

    /// <summary>Fills a cell of a <see cref="LoopScrollRect"/> with its row.</summary>
    public interface LoopScrollDataSource
    {
        void ProvideData(Transform transform, int idx);
    }

    /// <summary>
    /// A vertical list that keeps only the cells of the visible rows alive: rows of <see cref="cellHeight"/>
    /// under the content node, from <see cref="FirstRow"/> down as far as the viewport reaches.
    /// </summary>
    public sealed class LoopScrollRect : Component
    {
        public RectTransform? content;
        public float cellHeight = 100f;
        public float viewportHeight = 1000f;
        public int totalCount;
        public LoopScrollPrefabSource? prefabSource;
        public LoopScrollDataSource? dataSource;

        private readonly List<Node> _cells = new();
        public int FirstRow { get; private set; }
        public IReadOnlyList<Node> Cells => _cells;

        public void RefillCells(int startItem = 0, bool fillViewRect = false, float contentOffset = 0f)
        {
            ClearCells();
            if (prefabSource is null || dataSource is null) return;
            FirstRow = Math.Clamp(startItem, 0, Math.Max(0, totalCount - 1));
            int visible = (int)MathF.Ceiling(viewportHeight / Math.Max(1f, cellHeight)) + 1;
            var parent = content?.node ?? node;
            for (int row = FirstRow; row < Math.Min(totalCount, FirstRow + visible); row++)
            {
                var cell = prefabSource.GetObject(row);
                cell.transform.SetParent(parent.transform, false);
                var rt = RectTransform.Of(cell);
                rt.anchoredPosition = new Vector2(0, -(row - FirstRow) * cellHeight);
                _cells.Add(cell);
                dataSource.ProvideData(cell.transform, row);
            }
        }

        /// <summary>Brings a row to the top (at once; the list does not animate).</summary>
        public void ScrollToCell(int index, float speed)
        {
            RefillCells(index);
        }

        public void ClearCells()
        {
            foreach (var c in _cells)
                if (!c.destroyed) prefabSource?.ReturnObject(c.transform);
            _cells.Clear();
        }
    }

    /// <summary>Base of list cells: each fills itself from its row index.</summary>
    public class ScrollItemBase : Component
    {
        public int Index;
        public virtual void SetIndex(int index) => Index = index;
    }

    /// <summary>A plain head picture holder of list templates.</summary>
    public sealed class HeadItem : Component
    {
        public Node? obj_sub;
        public Image? img_Head;
    }

    /// <summary>Feeds a loop-scroll list: makes and pools the cells and hands each its row.</summary>
    public sealed class CommonScro : Component, LoopScrollPrefabSource, LoopScrollDataSource
    {
        public Node? item;
        public LoopScrollRect? scrollRect;
        private readonly Stack<Transform> pool = new();
        private bool isInit;

        public bool IsInit => isInit;
        public int PooledCount => pool.Count;

        public void SetTotalCount(int count)
        {
            if (!isInit) Init();
            if (scrollRect is null) return;
            scrollRect.totalCount = count;
            scrollRect.RefillCells(0, false, 0f);
        }

        public void SkipToIndex(int index, float time) => scrollRect?.ScrollToCell(index, time);

        public void Init()
        {
            isInit = true;
            if (scrollRect is null) return;
            scrollRect.prefabSource = this;
            scrollRect.dataSource = this;
        }

        public Node GetObject(int index)
        {
            if (pool.Count == 0)
            {
                if (item is null) throw new InvalidOperationException("the list has no cell template");
                return Node.Instantiate(item);
            }
            var t = pool.Pop();
            t.node.SetActive(true);
            return t.node;
        }

        public void ReturnObject(Transform trans)
        {
            trans.node.SetActive(false);
            trans.SetParent(transform, false);
            pool.Push(trans);
        }

        public void ProvideData(Transform transform, int idx) => transform.node.GetComponent<ScrollItemBase>()?.SetIndex(idx);
    }
}
