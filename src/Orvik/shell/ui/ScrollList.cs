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
    /// under the content node, scrolled by dragging (with inertia) or the wheel, or moved to a row over a time.
    /// Rows leaving the viewport go back to the cell source and entering rows take cells from it.
    /// </summary>
    public sealed class LoopScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public RectTransform? content;
        public float cellHeight = 100f;
        public float viewportHeight = 1000f;
        public int totalCount;
        public LoopScrollPrefabSource? prefabSource;
        public LoopScrollDataSource? dataSource;
        /// <summary>Fraction of the fling speed kept per second.</summary>
        public float decelerationRate = 0.135f;
        public float scrollSensitivity = 60f;

        private readonly List<Node> _cells = new();
        private float _offset, _velocity;
        private bool _dragging;
        private float _dragStartY, _dragStartOffset;
        private float _animFrom, _animTo, _animTime, _animElapsed;
        private bool _animating;

        public int FirstRow { get; private set; }
        public IReadOnlyList<Node> Cells => _cells;
        /// <summary>How far the list is scrolled: 0 shows row 0 at the top.</summary>
        public float ScrollOffset => _offset;
        public float MaxOffset => MathF.Max(0, totalCount * cellHeight - viewportHeight);
        public bool IsAnimating => _animating;

        /// <summary>Builds the cells anew from a row and an offset into it.</summary>
        public void RefillCells(int startItem = 0, bool fillViewRect = false, float contentOffset = 0f)
        {
            _animating = false;
            _velocity = 0;
            ClearCells();
            if (prefabSource is null || dataSource is null) return;
            _offset = Math.Clamp(Math.Clamp(startItem, 0, Math.Max(0, totalCount - 1)) * cellHeight + contentOffset, 0, MaxOffset);
            UpdateCells();
        }

        /// <summary>Scrolls so that row <paramref name="index"/> comes to the top (as near as the end allows) over <paramref name="time"/> seconds.</summary>
        public void ScrollToCell(int index, float time)
        {
            if (prefabSource is null || dataSource is null || totalCount == 0) return;
            float target = Math.Clamp(Math.Clamp(index, 0, totalCount - 1) * cellHeight, 0, MaxOffset);
            _velocity = 0;
            if (time <= 0) { _animating = false; SetOffset(target); return; }
            _animFrom = _offset; _animTo = target; _animTime = time; _animElapsed = 0; _animating = true;
        }

        public void StopMovement()
        {
            _velocity = 0;
            _animating = false;
        }

        public void ClearCells()
        {
            foreach (var c in _cells)
                if (!c.destroyed) prefabSource?.ReturnObject(c.transform);
            _cells.Clear();
        }

        public void OnBeginDrag(PointerEventData e)
        {
            StopMovement();
            _dragging = true;
            _dragStartY = LocalY(e);
            _dragStartOffset = _offset;
        }

        public void OnDrag(PointerEventData e)
        {
            if (!_dragging) return;
            float before = _offset;
            // Dragging up shows later rows.
            SetOffset(_dragStartOffset + (LocalY(e) - _dragStartY));
            float dt = Time.unscaledDeltaTime;
            if (dt > 0) _velocity = (_offset - before) / dt;
        }

        public void OnEndDrag(PointerEventData e) => _dragging = false;

        public void OnScroll(PointerEventData e, float delta)
        {
            StopMovement();
            SetOffset(_offset - delta * scrollSensitivity);
        }

        protected override void LateUpdate()
        {
            float dt = Time.unscaledDeltaTime;
            if (_animating)
            {
                _animElapsed += dt;
                float t = Math.Clamp(_animElapsed / _animTime, 0, 1);
                float eased = 1 - (1 - t) * (1 - t);
                SetOffset(_animFrom + (_animTo - _animFrom) * eased);
                if (t >= 1) _animating = false;
                return;
            }
            if (_dragging || _velocity == 0) return;
            _velocity *= MathF.Pow(decelerationRate, dt);
            if (MathF.Abs(_velocity) < 1f) { _velocity = 0; return; }
            float was = _offset;
            SetOffset(_offset + _velocity * dt);
            if (_offset == was) _velocity = 0; // stopped at an end
        }

        private float LocalY(PointerEventData e)
        {
            var area = content?.transform.parent?.node.GetComponent<RectTransform>() ?? RectTransform.Of(node);
            return RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, e.pressEventCamera, out var local) ? local.Y : _dragStartY;
        }

        private void SetOffset(float value)
        {
            value = Math.Clamp(value, 0, MaxOffset);
            if (value == _offset && _cells.Count > 0) return;
            _offset = value;
            UpdateCells();
        }

        /// <summary>Keeps a cell for every row from the one at the top through one spare row below the viewport.</summary>
        private void UpdateCells()
        {
            if (prefabSource is null || dataSource is null) return;
            if (totalCount <= 0) { ClearCells(); return; }
            int visible = (int)MathF.Ceiling(viewportHeight / Math.Max(1f, cellHeight)) + 1;
            int first = Math.Clamp((int)MathF.Floor(_offset / Math.Max(1f, cellHeight)), 0, totalCount - 1);
            int last = Math.Min(totalCount - 1, first + visible - 1);
            int haveLast = FirstRow + _cells.Count - 1;
            if (_cells.Count == 0 || first > haveLast || last < FirstRow)
            {
                ClearCells();
                FirstRow = first;
                for (int row = first; row <= last; row++) _cells.Add(Take(row));
            }
            else
            {
                while (FirstRow < first) { prefabSource.ReturnObject(_cells[0].transform); _cells.RemoveAt(0); FirstRow++; }
                while (FirstRow + _cells.Count - 1 > last) { prefabSource.ReturnObject(_cells[^1].transform); _cells.RemoveAt(_cells.Count - 1); }
                while (FirstRow > first) { FirstRow--; _cells.Insert(0, Take(FirstRow)); }
                while (FirstRow + _cells.Count - 1 < last) _cells.Add(Take(FirstRow + _cells.Count));
            }
            for (int i = 0; i < _cells.Count; i++)
                RectTransform.Of(_cells[i]).anchoredPosition = new Vector2(0, -((FirstRow + i) * cellHeight - _offset));
        }

        private Node Take(int row)
        {
            var cell = prefabSource!.GetObject(row);
            cell.transform.SetParent((content?.node ?? node).transform, false);
            dataSource!.ProvideData(cell.transform, row);
            return cell;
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
            // The cell template is a part of the form's layout: it is copied for the rows, never shown itself.
            item?.SetActive(false);
            if (scrollRect is null) return;
            scrollRect.prefabSource = this;
            scrollRect.dataSource = this;
        }

        public Node GetObject(int index)
        {
            if (pool.Count == 0)
            {
                if (item is null) throw new InvalidOperationException("the list has no cell template");
                var made = Node.Instantiate(item);
                made.SetActive(true);
                return made;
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
