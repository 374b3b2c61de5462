using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.EventSystems;
using Engine.UI;

/// <summary>
/// A list or grid beside a scroll rect that keeps item objects only for the visible entries: every entry is a
/// light record, and an item object is taken from its model's pool when the entry comes into view and given back
/// when it leaves. Main thread only.
/// </summary>
public class ScrollRectEx : MonoBehaviour
{
    private const string PoolName = "ScrollRectExPool";
    private const string RootName = "UIRoot";

    public ListViewLayoutType layoutType = ListViewLayoutType.Vertical;
    public RectTransform? listContainer;
    public float offset;
    public float spacing;
    public int rowNum = 1;
    public float itemSpace;
    public RectTransform? bottomArrow;

    private static GameObject? sObjPool;

    private bool isVertical;
    private Transform? globalPool;
    private readonly Dictionary<int, PrefabInfo> prefabMap = new();
    private readonly Dictionary<int, Stack<GameObject>> pools = new();
    private string defaultPrefabName = string.Empty;
    private readonly List<ListItem> itemList = new();
    private float totalSize;
    private float viewSize;
    private float viewStartPos;
    private float viewEndPos;
    private ScrollRect? scrollRect;
    private Action<Vector2>? valueChangedHandler;
    private Action<GameObject, int>? _onEnter;
    private Action<GameObject, int>? _onLeave;
    private Func<GameObject?, int, string>? _getItemName;
    private Func<GameObject?, int, float>? _getSize;
    private int startVisibleIdx = -1;
    private int endVisibleIdx = -1;
    private Coroutine? motion;

    private int RowNum => rowNum < 1 ? 1 : rowNum;

    private static Transform GetPoolTrans()
    {
        if (sObjPool == null)
        {
            var go = new GameObject(PoolName, typeof(RectTransform));
            var root = GameObject.Find(RootName);
            if (root != null) go.transform.SetParent(root.transform, false);
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = new Vector3(3000, 0, 0);
            go.SetActive(false);
            sObjPool = go;
        }

        return sObjPool.transform;
    }

    /// <summary>
    /// Sets the list up. The models move under the hidden pool object and are never handed out themselves;
    /// the last model named becomes the default one.
    /// </summary>
    public void InitScrollEx(
        Action<GameObject, int> onEnter,
        IDictionary<string, GameObject> defaultObjs,
        Action<GameObject, int>? onLeave = null,
        Func<GameObject?, int, string>? getItemName = null,
        Func<GameObject?, int, float>? getSize = null)
    {
        globalPool = GetPoolTrans();
        ResetViewSize();
        _onEnter = onEnter;
        _onLeave = onLeave;
        _getItemName = getItemName;
        _getSize = getSize;

        int ownHash = gameObject.name.GetHashCode();
        foreach (var pair in defaultObjs)
        {
            var model = pair.Value;
            var rt = model.transform as RectTransform;
            float size = rt == null ? 0f : isVertical ? rt.rect.height : rt.rect.width;
            prefabMap[pair.Key.GetHashCode()] = new PrefabInfo(size, model);
            defaultPrefabName = pair.Key;
            Park(ownHash, model);
        }

        scrollRect = GetComponent<ScrollRect>();
        if (scrollRect != null)
        {
            scrollRect.horizontal = !isVertical;
            scrollRect.vertical = isVertical;
            valueChangedHandler ??= OnValueChanged;
            scrollRect.onValueChanged.RemoveListener(valueChangedHandler);
            scrollRect.onValueChanged.AddListener(valueChangedHandler);
        }
    }

    /// <summary>(Re)builds the list with that many entries; the kept entries get their objects anew.</summary>
    public void FillContent(int listLength, bool clearPosition)
    {
        if (listLength < 0) listLength = 0;
        for (int i = itemList.Count - 1; i >= listLength; i--)
        {
            var item = itemList[i];
            OnItemLeave(item);
            ListItemAllocation.Recycle(item);
            itemList.RemoveAt(i);
        }

        for (int i = 0; i < itemList.Count; i++) DestroyItemGameObject(itemList[i]);

        int rows = RowNum;
        float len = isVertical ? -offset : offset;
        for (int idx = 0; idx < listLength; idx++)
        {
            ListItem item;
            if (idx < itemList.Count)
            {
                item = itemList[idx];
            }
            else
            {
                item = ListItemAllocation.Allocate();
                itemList.Add(item);
            }

            item.index = idx;
            item.prefabHash = GetItemPrefabName(item.go, idx).GetHashCode();
            item.tag = string.Empty;
            float size = GetItemSize(item, idx);
            item.startPos = len;
            item.endPos = isVertical ? len - size : len + size;
            bool rowEnds = rows == 1 || (idx + 1) % rows == 0 || (idx == listLength - 1 && listLength % rows != 0);
            if (rowEnds) len += isVertical ? -(size + spacing) : size + spacing;
        }

        totalSize = Math.Abs(len);
        SetContainerSize(totalSize);

        float pos = 0f;
        if (!clearPosition && listContainer != null)
        {
            var anchored = listContainer.anchoredPosition;
            pos = isVertical
                ? Math.Max(0f, Math.Min(anchored.y, totalSize - viewSize))
                : Math.Max(Math.Min(viewSize - totalSize, 0f), anchored.x);
        }

        SetContainerPos(pos);
        ShowContentAt(GetContainerPos());
    }

    /// <summary>Removes one entry and closes the gap; answers the length the content shrank by (0 when a row remains).</summary>
    public float RemoveAt(int index, int type)
    {
        int count = itemList.Count;
        if (index < 0 || index >= count) return 0f;
        if (count == 1)
        {
            FillContent(0, true);
            return 0f;
        }

        int rows = RowNum;
        var removed = itemList[index];
        float result = 0f;
        if (rows == 1 || count % rows == 1)
        {
            result = Math.Abs(removed.endPos - removed.startPos);
            totalSize -= result + spacing;
            SetContainerSize(totalSize);
            AdjustPosition(type);
        }

        ListItem? prev = null;
        for (int i = index + 1; i < count; i++)
        {
            var item = itemList[i];
            float size = Math.Abs(item.endPos - item.startPos);
            int newIndex = i - 1;
            item.index = newIndex;
            if (prev == null) item.startPos = removed.startPos;
            else if (newIndex % rows == 0) item.startPos = isVertical ? prev.endPos - spacing : prev.endPos + spacing;
            else item.startPos = prev.startPos;
            item.endPos = isVertical ? item.startPos - size : item.startPos + size;
            ShowItemByRemove(item);
            prev = item;
        }

        OnItemLeave(removed);
        itemList.RemoveAt(index);
        ListItemAllocation.Recycle(removed);
        return result;
    }

    /// <summary>Inserts an entry before the one at index (0 ≤ index &lt; count) and lays out everything after it again.</summary>
    public void Insert(int index, int type)
    {
        if (index < 0 || index >= itemList.Count) return;
        var item = ListItemAllocation.Allocate();
        item.index = index;
        item.prefabHash = GetItemPrefabName(null, index).GetHashCode();
        item.tag = string.Empty;
        itemList.Insert(index, item);
        // The entries behind the new one move along and renumber, so none overlaps it or shares its index.
        totalSize = Relayout(index);
        SetContainerSize(totalSize);
        AdjustPosition(type);
        ShowContentAt(GetContainerPos());
    }

    /// <summary>Re-creates the object of a visible entry; the name callback may now choose another model.</summary>
    public void UpdateItemContent(int index)
    {
        if (index < 0 || index >= itemList.Count) return;
        var item = itemList[index];
        if (item.go == null) return;
        OnItemLeave(item);
        item.prefabHash = GetItemPrefabName(null, index).GetHashCode();
        OnItemEnter(item);
    }

    /// <summary>Empties the list; the pools are kept whatever the flag.</summary>
    public void Clear(bool destroyPoos)
    {
        for (int i = 0; i < itemList.Count; i++)
        {
            DestroyItemGameObject(itemList[i]);
            ListItemAllocation.Recycle(itemList[i]);
        }

        itemList.Clear();
        totalSize = 0f;
        SetContainerSize(0f);
    }

    /// <summary>Destroys every pooled object, the parked models included.</summary>
    public void ClearPool()
    {
        foreach (var stack in pools.Values)
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go != null) Destroy(go);
            }
        }

        pools.Clear();
    }

    public void MoveToItem(int index)
    {
        Canvas.ForceUpdateCanvases();
        SetContainerPos(GetItemViewPosition(index));
    }

    public void MoveToItemNow(int index)
    {
        Canvas.ForceUpdateCanvases();
        float v = GetItemViewPosition(index);
        ShowContentAt(isVertical ? v : -v);
        SetContainerPos(v);
    }

    public void MotionMoveTo(int index) => MotionMoveTo(index, 0.5f);

    /// <summary>Slides the content to the entry over t seconds of game time; a new slide replaces a running one.</summary>
    public void MotionMoveTo(int index, float t)
    {
        if (listContainer == null) return;
        if (motion != null) StopCoroutine(motion);
        motion = StartCoroutine(Slide(GetItemViewPosition(index), t));
    }

    private IEnumerator Slide(float target, float seconds)
    {
        var content = listContainer!;
        var start = content.anchoredPosition;
        float from = isVertical ? start.y : start.x;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += Time.deltaTime;
            float v = CEaseMethodQuadOut(from, target, Math.Min(1f, elapsed / seconds));
            var p = content.anchoredPosition;
            content.anchoredPosition = isVertical ? new Vector2(p.x, v) : new Vector2(v, p.y);
            if (elapsed < seconds) yield return null;
        }

        var end = content.anchoredPosition;
        content.anchoredPosition = isVertical ? new Vector2(end.x, target) : new Vector2(target, end.y);
        motion = null;
    }

    private static float CEaseMethodQuadOut(float from, float to, float t) => from + (to - from) * t * (2f - t);

    /// <summary>The anchored value that shows the entry at the start of the view.</summary>
    public float GetItemViewPosition(int index)
    {
        if (itemList.Count == 0) return 0f;
        index = Math.Clamp(index, 0, itemList.Count - 1);
        var item = itemList[index];
        if (isVertical)
        {
            if (item.startPos > 0f) return 0f;
            // A list shorter than its view never scrolls below its start.
            return Math.Max(0f, Math.Min(totalSize - viewSize, -item.startPos));
        }

        return Math.Clamp(-item.startPos, Math.Min(viewSize - totalSize, 0f), 0f);
    }

    public bool IsInContent(int index) => index >= 0 && index < itemList.Count && ItemVisible(itemList[index]);

    public int GetStartIdx() => startVisibleIdx;

    public int GetEndIdx() => endVisibleIdx;

    public ListItem GetItemByIndex(int index) => itemList[index];

    public ListItem? GetItemByTag(string tag)
    {
        for (int i = 0; i < itemList.Count; i++)
        {
            if (itemList[i].tag == tag) return itemList[i];
        }

        return null;
    }

    public int GetRowNum(ListItem item) => rowNum;

    public float GetContainerSize()
    {
        if (listContainer == null) return 0f;
        return isVertical ? listContainer.rect.height : listContainer.rect.width;
    }

    /// <summary>The scroll position: anchored y for vertical lists, minus anchored x for horizontal ones.</summary>
    public float GetContainerPos()
    {
        if (listContainer == null) return 0f;
        var p = listContainer.anchoredPosition;
        return isVertical ? p.y : -p.x;
    }

    public void ResetViewSize()
    {
        isVertical = layoutType == ListViewLayoutType.Vertical;
        var rt = transform as RectTransform;
        viewSize = rt == null ? 0f : isVertical ? rt.rect.height : rt.rect.width;
    }

    /// <summary>Passes a drag start on to the scroll rect (for item objects that take the drag themselves).</summary>
    public void OnBeginDrag(PointerEventData eventData) => scrollRect?.OnBeginDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => scrollRect?.OnEndDrag(eventData);

    protected override void OnDestroy()
    {
        if (scrollRect != null && valueChangedHandler != null) scrollRect.onValueChanged.RemoveListener(valueChangedHandler);
        if (motion != null) StopCoroutine(motion);
        ClearPool();
    }

    private void OnValueChanged(Vector2 _) => ShowContentAt(GetContainerPos());

    private void ShowContentAt(float pos)
    {
        SetViewRect(pos);
        startVisibleIdx = -1;
        endVisibleIdx = -1;
        for (int i = 0; i < itemList.Count; i++)
        {
            var item = itemList[i];
            if (ItemVisible(item))
            {
                OnItemEnter(item);
                if (startVisibleIdx < 0) startVisibleIdx = i;
            }
            else
            {
                OnItemLeave(item);
                if (startVisibleIdx >= 0 && endVisibleIdx < 0) endVisibleIdx = i;
            }
        }

        if (bottomArrow != null)
        {
            bool show = totalSize < viewSize || viewSize + pos + offset + spacing > totalSize;
            if (bottomArrow.gameObject.activeSelf != show) bottomArrow.gameObject.SetActive(show);
        }
    }

    private void SetViewRect(float pos)
    {
        if (isVertical)
        {
            viewStartPos = -pos;
            viewEndPos = -pos - viewSize;
        }
        else
        {
            viewStartPos = pos;
            viewEndPos = pos + viewSize;
        }
    }

    private bool ItemVisible(ListItem item) => isVertical
        ? !(item.endPos > viewStartPos || item.startPos < viewEndPos)
        : !(item.endPos < viewStartPos || item.startPos > viewEndPos);

    private void ShowItemByRemove(ListItem item)
    {
        if (!ItemVisible(item))
        {
            OnItemLeave(item);
            return;
        }

        if (item.go == null)
        {
            OnItemEnter(item);
            return;
        }

        // Same slot formula as on entering, so grid columns do not shift after a removal.
        Place(item, item.go);
    }

    private void OnItemEnter(ListItem item)
    {
        if (item.go != null) return;
        var go = CreatePrefab(item.prefabHash);
        if (go == null) return;
        item.go = go;
        Place(item, go);
        go.transform.localScale = Vector3.one;
        go.transform.SetParent(listContainer, false);
        _onEnter?.Invoke(go, item.index);
    }

    private void Place(ListItem item, GameObject go)
    {
        if (go.transform is not RectTransform rt) return;
        int k = item.index % RowNum;
        int across = RowNum - 1;
        if (isVertical)
        {
            float w = rt.rect.width;
            rt.anchoredPosition = new Vector2((w + itemSpace) * (k - rt.anchorMin.x * across), item.startPos);
        }
        else
        {
            float h = rt.rect.height;
            rt.anchoredPosition = new Vector2(item.startPos, (h + itemSpace) * ((1f - rt.anchorMin.y) * across - k));
        }
    }

    private void OnItemLeave(ListItem item)
    {
        if (item.go == null) return;
        _onLeave?.Invoke(item.go, item.index);
        DestroyItemGameObject(item);
    }

    private void DestroyItemGameObject(ListItem item)
    {
        var go = item.go;
        item.go = null;
        if (go == null) return;
        Park(item.prefabHash, go);
    }

    private void Park(int hash, GameObject go)
    {
        if (!pools.TryGetValue(hash, out var stack))
        {
            stack = new Stack<GameObject>();
            pools[hash] = stack;
        }

        stack.Push(go);
        if (globalPool == null) globalPool = GetPoolTrans();
        go.transform.SetParent(globalPool, false);
    }

    private GameObject? CreatePrefab(int hash)
    {
        if (pools.TryGetValue(hash, out var stack))
        {
            while (stack.Count > 0)
            {
                var pooled = stack.Pop();
                if (pooled != null) return pooled;
            }
        }

        return prefabMap.TryGetValue(hash, out var info) && info.model != null ? Instantiate(info.model) : null;
    }

    private string GetItemPrefabName(GameObject? go, int index) => _getItemName?.Invoke(go, index) ?? defaultPrefabName;

    private float GetItemSize(ListItem item, int index)
    {
        if (_getSize != null)
        {
            float size = _getSize(item.go, index);
            if (size != 0f) return size;
        }

        return prefabMap.TryGetValue(item.prefabHash, out var info) ? info.size : 0f;
    }

    private void SetContainerSize(float length)
    {
        if (listContainer == null) return;
        // The cross-axis size delta is kept: for a container that is not stretched across it equals the
        // rectangle's width, and a stretched one would otherwise grow by its own width.
        var size = listContainer.sizeDelta;
        listContainer.sizeDelta = isVertical ? new Vector2(size.x, length) : new Vector2(length, size.y);
    }

    private void SetContainerPos(float value)
    {
        if (listContainer == null) return;
        listContainer.anchoredPosition = isVertical ? new Vector2(0f, value) : new Vector2(value, 0f);
    }

    private void AdjustPosition(int type)
    {
        float p = GetContainerPos();
        if (p != 0f && (type == 1 || totalSize < viewSize))
        {
            SetContainerPos(0f);
            SetViewRect(GetContainerPos());
        }
        else if (type == 2)
        {
            float end = isVertical ? Math.Max(totalSize - viewSize, 0f) : Math.Min(viewSize - totalSize, 0f);
            float current = isVertical ? listContainer?.anchoredPosition.y ?? 0f : listContainer?.anchoredPosition.x ?? 0f;
            if (current != end)
            {
                SetContainerPos(end);
                SetViewRect(GetContainerPos());
            }
        }
    }

    private float Relayout(int from)
    {
        int rows = RowNum;
        float len = isVertical ? -offset : offset;
        if (from > 0)
        {
            // Resume at the row of the entry before: its row start, or past it when that row is complete.
            var before = itemList[from - 1];
            len = before.startPos;
            if (rows == 1 || from % rows == 0) len = isVertical ? before.endPos - spacing : before.endPos + spacing;
        }

        for (int idx = from; idx < itemList.Count; idx++)
        {
            var item = itemList[idx];
            float size = idx == from ? GetItemSize(item, idx) : Math.Abs(item.endPos - item.startPos);
            item.index = idx;
            item.startPos = len;
            item.endPos = isVertical ? len - size : len + size;
            bool rowEnds = rows == 1 || (idx + 1) % rows == 0 || idx == itemList.Count - 1;
            if (rowEnds) len += isVertical ? -(size + spacing) : size + spacing;
            if (item.go != null) Place(item, item.go);
        }

        return Math.Abs(len);
    }
}
