/*
 * Pages through items by dragging, snapping to one page whenever a drag ends. OnAwake measures the
 * viewport and sets the layout spacing; Refresh, which relies on that width, then takes or creates
 * pages, sizes the content and fills posList. OnEndDrag picks a target from posList, and OnUpdate
 * eases towards it while isDrag and stopMove are both false. Pages move between useItems and
 * poolItems instead of being destroyed.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Quorvel
{
    /// <summary>
    /// A horizontal pager: pages laid out one viewport width apart by a horizontal layout group; after a drag it
    /// eases to the nearest page and reports page changes. Messages go straight to the engine console.
    /// </summary>
    public class CGUISroChange : CGUIControl, IBeginDragHandler, IEndDragHandler
    {
        public List<GameObject>? useItems { get; set; }
        public List<GameObject>? poolItems { get; set; }

        /// <summary>
        /// Normalised scroll position, 0 to 1, that OnUpdate eases towards; set when a drag ends.
        /// </summary>
        protected float targethorizontal;
        protected bool isDrag;
        protected readonly List<float> posList = new();
        protected int currentPageIndex;
        public Action<int>? OnPageChanged;
        protected float rectWidth;
        public float smooting = 4f;
        protected bool stopMove = true;
        /// <summary>
        /// Seconds of easing accumulated since the drag ended, not a clock time.
        /// </summary>
        protected float startTime;
        protected float startDragHorizontal;
        protected ScrollRect? rect;
        protected RectTransform? content;
        public HorizontalLayoutGroup? hGroup;
        /// <summary>
        /// Scales how much of the drag's travel is added to the release position; 0 simply picks
        /// the page nearest to the release.
        /// </summary>
        public float sensitivity;
        public float ItemWidth;
        public GameObject? itemPrefab;

        public int CurrentPageIndex => currentPageIndex;

        /// <summary>The normalised horizontal position of each page, one entry per page.</summary>
        public IReadOnlyList<float> PagePositions => posList;

        public override void OnAwake()
        {
            mIsAwaked = true;
            useItems = new List<GameObject>();
            poolItems = new List<GameObject>();
            rect = GetComponent<ScrollRect>();
            content = rect != null ? rect.content : null;
            if (rect != null) rectWidth = ((RectTransform)rect.transform).rect.width;
            if (hGroup != null)
            {
                // Makes item width plus spacing equal one viewport width. With a viewport of 800
                // and items of 600, spacing is 200 and the left padding 100, which centres the
                // first page. hGroup and ItemWidth must therefore be set before waking.
                hGroup.spacing = rectWidth - ItemWidth;
                RectOffset old = hGroup.padding;
                hGroup.padding = new RectOffset((int)(rectWidth - ItemWidth) / 2, old.right, old.top, old.bottom);
            }
            if (itemPrefab != null) itemPrefab.SetActive(false);
        }

        public override void OnClose()
        {
            mIsAwaked = false;
            RemoveAllItem();
        }

        /// <summary>Rebuilds <paramref name="_count"/> pages, re-using idle ones, and jumps to the first.</summary>
        public void Refresh(int _count, Action<GameObject, int>? _initRootAction, Action<int>? _changePageCB)
        {
            OnPageChanged = _changePageCB;
            posList.Clear();
            // Runs before the GetItem loop so that the pages just retired are in the pool and can
            // be taken again.
            RemoveAllItem();
            for (int k = 0; k < _count; k++) GetItem(k, _initRootAction);

            float spacing = hGroup != null ? hGroup.spacing : 0f;
            int padding = hGroup != null ? hGroup.padding.left : 0;
            if (content != null)
            {
                Vector2 size = content.sizeDelta;
                // With 3 pages, item width 600, spacing 200 and padding 100, this gives 1800 + 400
                // + 200 = 2400, or three viewports of 800. Zero pages would leave a negative
                // spacing term, hence the floor at 0.
                size.x = Mathf.Max(0f, ItemWidth * _count + spacing * (_count - 1) + 2 * padding);
                content.sizeDelta = size;
            }
            float w = content != null ? content.rect.width : 0f;

            // One entry per page: a single page has only position 0, so no page 1 can be chosen or reported.
            if (_count >= 1) posList.Add(0f);
            float width = rect != null ? ((RectTransform)rect.transform).rect.width : rectWidth;
            // Divides the page's offset by the scrollable distance: with content 2400 and viewport
            // 800, page 1 lies at 800 / 1600 = 0.5. The first and last pages are added as exact 0
            // and 1, outside this loop.
            for (int k = 1; k < _count - 1; k++) posList.Add(width * k / (w - rectWidth));
            if (_count >= 2) posList.Add(1f);
            // With no pages there is nowhere to go, and nothing to warn about.
            if (posList.Count > 0) MovePageTo(0);
        }

        public GameObject GetItem(int _index, Action<GameObject, int>? initAction)
        {
            GameObject page;
            if (poolItems == null || poolItems.Count == 0)
            {
                page = Instantiate(itemPrefab!, itemPrefab!.transform.parent);
                page.transform.SetAsLastSibling();
                page.transform.localScale = new Vector3(1f, 1f, 1f);
                // Runs only for a newly instantiated page, before it is activated; a pooled page
                // comes back as it was left.
                initAction?.Invoke(page, _index);
            }
            else
            {
                page = poolItems[0];
                poolItems.RemoveAt(0);
                // The layout group places children in sibling order, so moving each page to the
                // end keeps them in the order they were requested.
                page.transform.SetAsLastSibling();
            }
            page.SetActive(true);
            useItems ??= new List<GameObject>();
            useItems.Add(page);
            return page;
        }

        public void RemoveItem(GameObject _Item)
        {
            _Item.SetActive(false);
            useItems?.Remove(_Item);
            poolItems?.Add(_Item);
        }

        public void RemoveAllItem()
        {
            if (useItems == null) return;
            for (int i = 0; i < useItems.Count; i++)
            {
                GameObject page = useItems[i];
                if (page == null) continue;
                page.SetActive(false);
                poolItems?.Add(page);
            }
            // Cleared after the loop, because removing entries while counting upwards would skip
            // pages.
            useItems.Clear();
        }

        public void MovePageTo(int index)
        {
            if (index < 0 || index >= posList.Count)
            {
                Debug.LogWarning("页码不存在");
                return;
            }
            // Jumps without easing; the callback below fires only if the index really changes, so
            // moving to the current page just realigns the scroll.
            if (rect != null) rect.horizontalNormalizedPosition = posList[index];
            if (index != currentPageIndex)
            {
                currentPageIndex = index;
                OnPageChanged?.Invoke(index);
            }
        }

        public void SetPageIndex(int index)
        {
            // Changes and reports the index without scrolling or checking it against posList.
            if (index == currentPageIndex) return;
            currentPageIndex = index;
            OnPageChanged?.Invoke(index);
        }

        public override void OnBeginDrag(PointerEventData eventData)
        {
            isDrag = true;
            startDragHorizontal = rect != null ? rect.horizontalNormalizedPosition : 0f;
        }

        public override void OnEndDrag(PointerEventData eventData)
        {
            isDrag = false;
            if (rect == null || posList.Count == 0) return;
            float p = rect.horizontalNormalizedPosition;
            // Projects the drag onwards. Starting at 0, releasing at 0.2 with sensitivity 1 gives
            // 0.4, so with pages at 0, 0.5 and 1 the choice is page 1, though 0.2 alone is nearer
            // to page 0. Clamping keeps a hard flick within the ends.
            float target = Mathf.Clamp01(p + (p - startDragHorizontal) * sensitivity);
            int k = 0;
            float best = Mathf.Abs(posList[0] - target);
            for (int i = 1; i < posList.Count; i++)
            {
                float distance = Mathf.Abs(posList[i] - target);
                // The strict comparison gives a tie to the lower page.
                if (distance < best)
                {
                    best = distance;
                    k = i;
                }
            }
            if (k != currentPageIndex)
            {
                currentPageIndex = k;
                OnPageChanged?.Invoke(k);
            }
            targethorizontal = posList[k];
            startTime = 0f;
            stopMove = false;
        }

        public override void OnUpdate()
        {
            if (isDrag || stopMove || rect == null) return;
            startTime += Time.deltaTime;
            float t = startTime * smooting;
            // Interpolates from the current position, not the release point, so the motion covers
            // more ground than a linear ease would. With smooting 4 the factor reaches 1 after
            // 0.25 seconds, which lands exactly on the target before stopMove ends the easing.
            rect.horizontalNormalizedPosition = Mathf.Lerp(rect.horizontalNormalizedPosition, targethorizontal, Mathf.Clamp01(t));
            if (t >= 1f) stopMove = true;
        }
    }
}
