using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>
    /// A one-axis list over any number of data rows that keeps only the item nodes that fit in the viewport,
    /// re-using nodes that scroll out for rows that scroll in; the caller fills each node as it is placed.
    /// Bind the control before driving it.
    /// </summary>
    public class CGUIScroller : CGUIControl
    {
        public enum Arrangement
        {
            Horizontal = 0,
            Vertical = 1,
        }

        public Arrangement _movement;
        public float cellPadiding;
        public float cellWidth;
        public float cellHeight;
        public int viewCount;
        public RectTransform? itemPrefab;
        public ScrollRect? ScrollRect;
        protected RectTransform? _content;
        protected int _index = -1;
        protected List<CGUIScrollIndex>? _itemList;
        protected int _dataCount;
        protected Queue<CGUIScrollIndex>? _unUsedQueue;
        public Action<int, GameObject>? OnItemCreate;

        private Action<Vector2>? m_OnValueChange;
        private readonly List<CGUIScrollIndex> m_Scratch = new();

        public int DataCount
        {
            get => _dataCount;
            set
            {
                _dataCount = value;
                UpdateTotalWidth();
                ResetScroller();
            }
        }

        public override void OnAwake()
        {
            mIsAwaked = true;
            _itemList = new List<CGUIScrollIndex>();
            _unUsedQueue = new Queue<CGUIScrollIndex>();
            ScrollRect = GetComponent<ScrollRect>(false);
            _content = ScrollRect != null ? ScrollRect.content : null;
            if (itemPrefab != null)
            {
                Rect cell = itemPrefab.rect;
                cellWidth = cell.width;
                cellHeight = cell.height;
                itemPrefab.gameObject.SetActive(false);
            }
            viewCount = CountViewNodes();
            if (ScrollRect != null)
            {
                m_OnValueChange ??= OnValueChange;
                ScrollRect.onValueChanged.AddListener(m_OnValueChange);
            }
            OnValueChange(Vector2.zero);
        }

        // A viewport scrolled part-way through a row shows one row more than fit whole, so count the gap into
        // the stride and keep one node spare: otherwise the last visible slot stays empty between rows.
        private int CountViewNodes()
        {
            if (ScrollRect == null) return 0;
            RectTransform view = ScrollRect.viewport != null ? ScrollRect.viewport : (RectTransform)ScrollRect.transform;
            Rect viewRect = view.rect;
            float stride = (_movement == Arrangement.Vertical ? cellHeight : cellWidth) + cellPadiding;
            float length = _movement == Arrangement.Vertical ? viewRect.height : viewRect.width;
            if (stride <= 0f) return 0;
            return Mathf.CeilToInt(length / stride) + 1;
        }

        public override void OnClose()
        {
            mIsAwaked = false;
            itemPrefab = null;
            _content = null;
            _itemList = null;
            _unUsedQueue = null;
            OnItemCreate = null;
        }

        public void InitListView(int itemTotalCount, Action<int, GameObject>? onGetItemByIndex)
        {
            OnItemCreate = onGetItemByIndex;
            _dataCount = itemTotalCount;
            UpdateTotalWidth();
            ResetScroller();
        }

        /// <summary>Sizes the content along the scroll axis to hold every row; an empty list gets size 0.</summary>
        public void UpdateTotalWidth()
        {
            if (_content == null) return;
            int n = _dataCount;
            Vector2 size = _content.sizeDelta;
            float cell = _movement == Arrangement.Vertical ? cellHeight : cellWidth;
            float total = Mathf.Max(0f, cell * n + cellPadiding * (n - 1));
            if (_movement == Arrangement.Vertical) size.y = total;
            else size.x = total;
            _content.sizeDelta = size;
        }

        /// <summary>Destroys every item node at once and places the rows from the start again.</summary>
        public void ResetScroller()
        {
            _index = -1;
            if (_content != null)
            {
                m_Scratch.Clear();
                _content.GetComponentsInChildren(false, m_Scratch);
                for (int i = 0; i < m_Scratch.Count; i++) DestroyImmediate(m_Scratch[i].gameObject);
                m_Scratch.Clear();
            }
            // Emptied before the content moves: a move may raise the scroll step at once.
            _itemList?.Clear();
            _unUsedQueue?.Clear();
            if (_content != null) _content.anchoredPosition = new Vector2(0f, 1f);
            OnValueChange(Vector2.zero);
        }

        public int GetPosIndex()
        {
            if (_content == null) return 0;
            Vector2 at = _content.anchoredPosition;
            return _movement switch
            {
                Arrangement.Vertical => Mathf.FloorToInt(at.y / (cellHeight + cellPadiding)),
                Arrangement.Horizontal => Mathf.FloorToInt(at.x / -(cellWidth + cellPadiding)),
                _ => 0,
            };
        }

        public Vector3 GetPosition(int i) => _movement switch
        {
            Arrangement.Vertical => new Vector3(0f, -(cellHeight + cellPadiding) * i, 0f),
            Arrangement.Horizontal => new Vector3((cellWidth + cellPadiding) * i, 0f, 0f),
            _ => Vector3.zero,
        };

        /// <summary>The scroll step: moves nodes that left the range to the idle queue and places the missing rows.</summary>
        public void OnValueChange(Vector2 pos)
        {
            if (_itemList == null) return;
            int i = GetPosIndex();
            if (i < 0 || i == _index) return;
            _index = i;
            for (int k = _itemList.Count - 1; k >= 0; k--)
            {
                CGUIScrollIndex item = _itemList[k];
                if (item.Index < i || item.Index >= i + viewCount)
                {
                    _itemList.RemoveAt(k);
                    _unUsedQueue!.Enqueue(item);
                }
            }
            for (int r = i; r < i + viewCount; r++)
            {
                if (r < 0 || r >= _dataCount) continue;
                if (!IsShown(r)) CreateItem(r);
            }
        }

        private bool IsShown(int row)
        {
            for (int k = 0; k < _itemList!.Count; k++)
                if (_itemList[k].Index == row) return true;
            return false;
        }

        public void CreateItem(int index)
        {
            CGUIScrollIndex item;
            if (_unUsedQueue!.Count == 0)
            {
                itemPrefab!.gameObject.SetActive(true);
                GameObject copy = Instantiate(itemPrefab.gameObject, _content);
                item = copy.AddComponent<CGUIScrollIndex>();
                itemPrefab.gameObject.SetActive(false);
            }
            else
            {
                item = _unUsedQueue.Dequeue();
            }
            item.SetUI(index, GetPosition(index));
            _itemList!.Add(item);
            OnItemCreate?.Invoke(index, item.gameObject);
        }
    }
}
