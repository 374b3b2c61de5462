using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework;

/// <summary>
/// Turns the touch controller's gestures into registered callbacks: global ones that hear every gesture and
/// per-object ones that hear gestures on objects found by hit tests on UI, 2D and 3D objects under the finger.
/// Registrations take effect at the end of the frame (the update manager's after-late-update queue), so a
/// callback never changes a list that is being walked. Main thread only.
/// </summary>
public class InputManager : IInputManager, IManager, IDisposable, IUpdatable
{
    public InputConfig? Config;

    /// <summary>Lets the first global callback run although a per-object callback stopped the event.</summary>
    public bool ForceTriggerFirstGlobalEvent;

    /// <summary>When set and not empty, only these objects receive per-object callbacks.</summary>
    public GameObject[]? WhiteGameObjects;

    private Dictionary<int, List<CallbackEvent>>? _touchStartDic;
    private Dictionary<int, List<CallbackEvent>>? _touchMoveDic;
    private Dictionary<int, List<CallbackEvent>>? _touchEndDic;
    private Dictionary<int, List<CallbackEvent>>? _clickDic;
    private Dictionary<int, List<CallbackEvent>>? _longPressDic;
    private Dictionary<int, List<CallbackEvent>>? _touchEnterDic;
    private Dictionary<int, List<CallbackEvent>>? _touchLeaveDic;

    private List<CallbackEvent>? _globalTouchStartList;
    private List<CallbackEvent>? _globalTouchMoveList;
    private List<CallbackEvent>? _globalTouchEndList;
    private List<CallbackEvent>? _globalClickList;
    private List<CallbackEvent>? _globalLongPressList;
    private List<Action<ZoomEventData>>? _globalZoomList;

    private Camera? _camera;
    private TouchInputCtrl? _inputCtrl;
    private Collider2D[]? _collider2Ds;
    private RaycastHit[]? _hit3Ds;
    private List<GameObject>? _raycastList;
    private List<TouchGameObject>? _touchGameObjects;
    private bool _destroyed;
    private int _detect2d;
    private int _detect3d;
    private int _counter;

    // Taken by the queued registration changes.
    private readonly object _lock = new();
    private bool _resort;
    private Vector3 _pos;

    private IUIHitTester _ui = new EventSystemHitTester();

    public void SetConfig(InputConfig config) => Config = config;

    /// <summary>Registered callbacks of every kind; the controller runs only while this is above 0.</summary>
    public int CallbackCount => _counter;

    internal int Detect2DCount => _detect2d;

    internal int Detect3DCount => _detect3d;

    internal TouchInputCtrl? Controller => _inputCtrl;

    internal List<TouchGameObject>? TouchGameObjects => _touchGameObjects;

    /// <summary>The screen point and depth of the latest 2D test, in world space.</summary>
    internal Vector3 LastWorldPoint2D => _pos;

    internal void SetUIHitTester(IUIHitTester tester) => _ui = tester;

    public virtual void Init()
    {
        if (Config == null)
        {
            QVFramework.Debugger?.Info("Dovrik：Input管理器模块配置未初始化，使用默认配置");
            Config = new InputConfig();
        }
        _detect2d = _detect3d = _counter = 0;
        _destroyed = false;
        _collider2Ds = new Collider2D[Config.MaxDetect2DCount];
        _hit3Ds = new RaycastHit[Config.MaxDetect3DCount];
        _raycastList = TakeList<GameObject>();
        _touchGameObjects = TakeList<TouchGameObject>();
        _pos = Vector3.zero;
        _inputCtrl = new TouchInputCtrl(Config.MaxClickDistance, Config.ClickTimeInterval, Config.LongPressInterval,
            OnClick, OnLongPress, OnTouchStart, OnTouchMove, OnTouchEnd, OnZoom);
        UpdateManager.Instance.Add(this);
    }

    public virtual void Update()
    {
        if (_counter > 0) _inputCtrl?.Update();
    }

    public void UpdateCamera(Camera? camera) => _camera = camera;

    // ---- registration -------------------------------------------------------------------------------------

    public void AddTouchStart(Action<TouchEventData>? callback, ushort priority = 0) => AddGlobal(ref _globalTouchStartList, callback, priority);
    public void AddTouchMove(Action<TouchEventData>? callback, ushort priority = 0) => AddGlobal(ref _globalTouchMoveList, callback, priority);
    public void AddTouchEnd(Action<TouchEventData>? callback, ushort priority = 0) => AddGlobal(ref _globalTouchEndList, callback, priority);
    public void AddClick(Action<TouchEventData>? callback, ushort priority = 0) => AddGlobal(ref _globalClickList, callback, priority);
    public void AddLongPress(Action<TouchEventData>? callback, ushort priority = 0) => AddGlobal(ref _globalLongPressList, callback, priority);

    public void AddTouchStart(GameObject? go, Action<TouchEventData>? callback, ushort priority = 0) => AddObject(ref _touchStartDic, go, callback, priority);
    public void AddTouchMove(GameObject? go, Action<TouchEventData>? callback, ushort priority = 0) => AddObject(ref _touchMoveDic, go, callback, priority);
    public void AddTouchEnd(GameObject? go, Action<TouchEventData>? callback, ushort priority = 0) => AddObject(ref _touchEndDic, go, callback, priority);
    public void AddClick(GameObject? go, Action<TouchEventData>? callback, ushort priority = 0) => AddObject(ref _clickDic, go, callback, priority);
    public void AddLongPress(GameObject? go, Action<TouchEventData>? callback, ushort priority = 0) => AddObject(ref _longPressDic, go, callback, priority);
    public void AddTouchEnter(GameObject? go, Action<TouchEventData>? callback, ushort priority = 0) => AddObject(ref _touchEnterDic, go, callback, priority);
    public void AddTouchLeave(GameObject? go, Action<TouchEventData>? callback, ushort priority = 0) => AddObject(ref _touchLeaveDic, go, callback, priority);

    public void RemoveTouchStart(Action<TouchEventData>? callback) => RemoveGlobal(_globalTouchStartList, callback);
    public void RemoveTouchMove(Action<TouchEventData>? callback) => RemoveGlobal(_globalTouchMoveList, callback);
    public void RemoveTouchEnd(Action<TouchEventData>? callback) => RemoveGlobal(_globalTouchEndList, callback);
    public void RemoveClick(Action<TouchEventData>? callback) => RemoveGlobal(_globalClickList, callback);
    public void RemoveLongPress(Action<TouchEventData>? callback) => RemoveGlobal(_globalLongPressList, callback);

    /// <summary>Removes one callback of go, or all of go's callbacks of this kind when none is given.</summary>
    public void RemoveTouchStart(GameObject? go, Action<TouchEventData>? callback = null) => RemoveObject(_touchStartDic, go, callback);
    public void RemoveTouchMove(GameObject? go, Action<TouchEventData>? callback = null) => RemoveObject(_touchMoveDic, go, callback);
    public void RemoveTouchEnd(GameObject? go, Action<TouchEventData>? callback = null) => RemoveObject(_touchEndDic, go, callback);
    public void RemoveClick(GameObject? go, Action<TouchEventData>? callback = null) => RemoveObject(_clickDic, go, callback);
    public void RemoveLongPress(GameObject? go, Action<TouchEventData>? callback = null) => RemoveObject(_longPressDic, go, callback);
    public void RemoveTouchEnter(GameObject? go, Action<TouchEventData>? callback = null) => RemoveObject(_touchEnterDic, go, callback);
    public void RemoveTouchLeave(GameObject? go, Action<TouchEventData>? callback = null) => RemoveObject(_touchLeaveDic, go, callback);

    public void AddZoom(Action<ZoomEventData>? callback)
    {
        if (callback == null || _destroyed) return;
        var list = _globalZoomList ??= TakeList<Action<ZoomEventData>>();
        UpdateManager.Instance.AfterLateUpdate(() =>
        {
            if (_destroyed) return;
            lock (_lock)
            {
                if (list.Contains(callback)) return;
                list.Add(callback);
                _counter++;
            }
        });
    }

    public void RemoveZoom(Action<ZoomEventData>? callback)
    {
        var list = _globalZoomList;
        if (callback == null || list == null || _destroyed) return;
        UpdateManager.Instance.AfterLateUpdate(() =>
        {
            if (_destroyed) return;
            lock (_lock)
            {
                if (list.Remove(callback)) _counter--;
            }
        });
    }

    /// <summary>Removes every per-object callback of go.</summary>
    public virtual void RemoveAllEvents(GameObject? go)
    {
        RemoveTouchStart(go);
        RemoveTouchMove(go);
        RemoveTouchEnd(go);
        RemoveClick(go);
        RemoveLongPress(go);
        RemoveTouchEnter(go);
        RemoveTouchLeave(go);
    }

    private void AddGlobal(ref List<CallbackEvent>? field, Action<TouchEventData>? callback, ushort priority)
    {
        if (callback == null || _destroyed) return;
        var list = field ??= TakeList<CallbackEvent>();
        UpdateManager.Instance.AfterLateUpdate(() =>
        {
            if (_destroyed) return;
            lock (_lock)
            {
                if (IndexOf(list, callback) >= 0) return;
                var record = FrameworkPools.References.Get<CallbackEvent>();
                record.Action = callback;
                record.Priority = priority;
                Insert(list, record);
                _counter++;
            }
        });
    }

    // Whether the callback is registered is decided when the change runs, not at call time: a removal asked for
    // in the frame of its registration then finds the registration queued before it.
    private void RemoveGlobal(List<CallbackEvent>? list, Action<TouchEventData>? callback)
    {
        if (callback == null || list == null || _destroyed) return;
        UpdateManager.Instance.AfterLateUpdate(() =>
        {
            if (_destroyed) return;
            lock (_lock)
            {
                int i = IndexOf(list, callback);
                if (i < 0) return;
                var record = list[i];
                list.RemoveAt(i);
                FrameworkPools.References.Put(record);
                _counter--;
            }
        });
    }

    private void AddObject(ref Dictionary<int, List<CallbackEvent>>? field, GameObject? go, Action<TouchEventData>? callback, ushort priority)
    {
        if (callback == null || _destroyed || go == null) return;
        var table = field ??= FrameworkPools.Classes.Dequeue<Dictionary<int, List<CallbackEvent>>>();
        int id = go.GetInstanceID();
        UpdateManager.Instance.AfterLateUpdate(() =>
        {
            // Destroyed in the meantime (the engine's null test).
            if (_destroyed || go == null) return;
            lock (_lock)
            {
                if (!table.TryGetValue(id, out var list))
                {
                    list = TakeList<CallbackEvent>();
                    table[id] = list;
                }
                if (IndexOf(list, callback) >= 0) return;
                var record = FrameworkPools.References.Get<CallbackEvent>();
                record.Action = callback;
                record.Priority = priority;
                if (go.GetComponent<Collider2D>() != null) record.Counted = ETouchType.Object2D;
                else if (go.GetComponent<Collider>() != null) record.Counted = ETouchType.Object3D;
                Insert(list, record);
                Raise(record.Counted, 1);
                _counter++;
            }
        });
    }

    private void RemoveObject(Dictionary<int, List<CallbackEvent>>? table, GameObject? go, Action<TouchEventData>? callback)
    {
        // A destroyed object still has its id, so a scene stripping it can drop its registrations.
        if (table == null || _destroyed || ReferenceEquals(go, null)) return;
        int id = go.GetInstanceID();
        UpdateManager.Instance.AfterLateUpdate(() =>
        {
            if (_destroyed) return;
            lock (_lock)
            {
                if (!table.TryGetValue(id, out var list)) return;
                if (callback == null)
                {
                    for (int i = 0; i < list.Count; i++)
                    {
                        Raise(list[i].Counted, -1);
                        _counter--;
                        FrameworkPools.References.Put(list[i]);
                    }
                    list.Clear();
                }
                else
                {
                    int i = IndexOf(list, callback);
                    if (i < 0) return;
                    var record = list[i];
                    list.RemoveAt(i);
                    Raise(record.Counted, -1);
                    _counter--;
                    FrameworkPools.References.Put(record);
                }
                if (list.Count > 0) return;
                table.Remove(id);
                FrameworkPools.Classes.Enqueue(list);
            }
        });
    }

    private void Raise(ETouchType counted, int by)
    {
        if (counted == ETouchType.Object2D) _detect2d += by;
        else if (counted == ETouchType.Object3D) _detect3d += by;
    }

    private static int IndexOf(List<CallbackEvent> list, Action<TouchEventData> callback)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Action == callback) return i;
        return -1;
    }

    private static void Insert(List<CallbackEvent> list, CallbackEvent record) =>
        PriorityOrder.Insert(list, record, record.Priority, static r => r.Priority);

    private static List<T> TakeList<T>()
    {
        var list = FrameworkPools.Classes.Dequeue<List<T>>();
        list.Clear();
        return list;
    }

    // ---- dispatch -----------------------------------------------------------------------------------------

    // Every gesture starts with its own stop requests: a stop asked for in one gesture must not silence the next.
    private void OnTouchStart(TouchEventData e)
    {
        if (_camera == null) _camera = Camera.main;
        ReturnTouchObjects();
        e.ClearStops();
        PerObjectPass(_touchStartDic, e, true);
        GlobalPass(_globalTouchStartList, e);
    }

    private void OnTouchMove(TouchEventData e)
    {
        e.ClearStops();
        MovePass(e);
        GlobalPass(_globalTouchMoveList, e);
    }

    private void OnTouchEnd(TouchEventData e)
    {
        e.ClearStops();
        PerObjectPass(_touchEndDic, e, Config!.OpenRecollect);
        GlobalPass(_globalTouchEndList, e);
    }

    private void OnClick(TouchEventData e)
    {
        e.ClearStops();
        PerObjectPass(_clickDic, e, false);
        GlobalPass(_globalClickList, e);
    }

    private void OnLongPress(TouchEventData e)
    {
        e.ClearStops();
        PerObjectPass(_longPressDic, e, false);
        GlobalPass(_globalLongPressList, e);
    }

    private void OnZoom(ZoomEventData z)
    {
        var list = _globalZoomList;
        if (Config!.StopZoomEvent || list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i](z);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }

    private static bool IsEmpty(Dictionary<int, List<CallbackEvent>>? table) => table == null || table.Count == 0;

    private bool Allowed(GameObject go)
    {
        var white = WhiteGameObjects;
        if (white == null || white.Length == 0) return true;
        for (int i = 0; i < white.Length; i++)
            if (ReferenceEquals(white[i], go)) return true;
        return false;
    }

    private static bool Excluded(TouchEventData e, TouchGameObject t) =>
        (e.IsStopUI && t.TouchType == ETouchType.UI) ||
        (e.IsStopScene && (t.TouchType == ETouchType.Object2D || t.TouchType == ETouchType.Object3D));

    private static void Run(List<CallbackEvent> list, TouchEventData e)
    {
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Action?.Invoke(e);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }

    private void PerObjectPass(Dictionary<int, List<CallbackEvent>>? table, TouchEventData e, bool collect)
    {
        if (collect) Collect(e);
        var objects = _touchGameObjects;
        if (IsEmpty(table) || objects == null || objects.Count == 0) return;
        e.ResetTarget();
        for (int i = 0; i < objects.Count; i++)
        {
            var t = objects[i];
            var go = t.GO;
            if (!t.Active || go == null) continue;
            if (e.Target == null) e.Target = go;
            if (!table!.TryGetValue(go.GetInstanceID(), out var list)) continue;
            if (e.IsStop) break;
            if (Excluded(e, t) || !Allowed(go)) continue;
            e.CurrentTarget = go;
            Run(list, e);
        }
    }

    private void GlobalPass(List<CallbackEvent>? list, TouchEventData e)
    {
        if (list == null) return;
        bool force = ForceTriggerFirstGlobalEvent;
        if (e.IsStop && !force) return;
        if (list.Count == 0) return;
        e.CurrentTarget = null;
        for (int i = 0; i < list.Count; i++)
        {
            if (e.IsStop && !(force && i == 0)) return;
            try
            {
                list[i].Action?.Invoke(e);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }

    private void MovePass(TouchEventData e)
    {
        bool enter = !IsEmpty(_touchEnterDic);
        bool leave = !IsEmpty(_touchLeaveDic);
        bool move = !IsEmpty(_touchMoveDic);
        if (!enter && !leave && !move) return;
        // Without enter or leave callbacks, what the touch start collected stays hit for the whole drag.
        if (Config!.OpenRecollect || enter || leave) Collect(e);
        var objects = _touchGameObjects;
        if (objects == null || objects.Count == 0) return;
        e.ResetTarget();
        for (int i = 0; i < objects.Count; i++)
        {
            var t = objects[i];
            var go = t.GO;
            if (go == null) continue;
            int id = go.GetInstanceID();
            List<CallbackEvent>? list;
            if (t.Active)
            {
                if (e.Target == null) e.Target = go;
                if ((t.IsNew || t.Leaved) && enter)
                {
                    t.Leaved = false;
                    if (Allowed(go) && _touchEnterDic!.TryGetValue(id, out list))
                    {
                        e.CurrentTarget = go;
                        Run(list, e);
                    }
                }
                else if (move && _touchMoveDic!.TryGetValue(id, out list) && !e.IsStop && !Excluded(e, t) && Allowed(go))
                {
                    e.CurrentTarget = go;
                    Run(list, e);
                }
            }
            else if (!t.Leaved)
            {
                if (leave && Allowed(go) && _touchLeaveDic!.TryGetValue(id, out list))
                {
                    e.CurrentTarget = go;
                    Run(list, e);
                }
                t.Leaved = true;
            }
        }
    }

    // ---- hit collection -----------------------------------------------------------------------------------

    private void Collect(TouchEventData e)
    {
        var objects = _touchGameObjects;
        if (objects == null) return;
        _resort = false;
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i].Active = false;
            objects[i].IsNew = false;
        }

        var ui = _raycastList!;
        bool scene = Config!.SceneMode;
        if (!scene)
        {
            // One UI raycast decides both whether the pointer is over UI and what it hits; it needs no finger, so
            // it also serves a collection after the last finger has lifted.
            _ui.RaycastAll(e.LastPosition, ui);
            scene = ui.Count == 0;
        }

        if (scene)
        {
            ui.Clear();
            var camera = _camera;
            if (camera == null) return;
            if (_detect2d > 0)
            {
                // The camera's distance to the 2D plane: at depth 0 a perspective camera maps every screen point
                // onto its own position.
                float z = Mathf.Abs(camera.transform.position.z);
                _pos = camera.ScreenToWorldPoint(new Vector3(e.LastPosition.x, e.LastPosition.y, z));
                var hits = _collider2Ds!;
                int n = Physics2D.OverlapPointNonAlloc(new Vector2(_pos.x, _pos.y), hits);
                for (int i = 0; i < n; i++)
                {
                    CollectObject(hits[i].gameObject, ETouchType.Object2D);
                    hits[i] = null!;
                }
            }
            if (_detect3d > 0)
            {
                var ray = camera.ScreenPointToRay(new Vector3(e.LastPosition.x, e.LastPosition.y, 0f));
                // Nearest first, so the first target and its stop requests belong to what the finger sees.
                var hits = _hit3Ds!;
                int n = Physics.RaycastNonAlloc(ray, hits, camera.farClipPlane);
                for (int i = 0; i < n; i++)
                {
                    var c = hits[i].collider;
                    if (c != null) CollectObject(c.gameObject, ETouchType.Object3D);
                    hits[i] = default;
                }
            }
        }
        else
        {
            bool stopAtHandler = Config.StopWhenDetectUISystemEvent;
            for (int i = 0; i < ui.Count; i++)
            {
                var go = ui[i];
                if (go == null) continue;
                CollectObject(go, ETouchType.UI);
                if (stopAtHandler && _ui.HandlesEvents(go)) break;
            }
            ui.Clear();
        }

        if (_resort && objects.Count >= 2) SortByRenderOrder(objects);
    }

    private void CollectObject(GameObject go, ETouchType type)
    {
        var objects = _touchGameObjects!;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!ReferenceEquals(objects[i].GO, go)) continue;
            objects[i].Active = true;
            return;
        }
        var t = FrameworkPools.References.Get<TouchGameObject>();
        t.TouchType = type;
        t.GO = go;
        t.IsNew = true;
        t.Leaved = false;
        t.Active = true;
        objects.Add(t);
        if (go.GetComponent<Renderer>() != null) _resort = true;
    }

    private static int SortingOrder(TouchGameObject t)
    {
        var go = t.GO;
        if (go == null) return 0;
        var r = go.GetComponent<Renderer>();
        return r != null ? r.sortingOrder : 0;
    }

    // Highest sorting order first; an insertion sort, stable and allocation-free for these few entries.
    private static void SortByRenderOrder(List<TouchGameObject> objects)
    {
        for (int i = 1; i < objects.Count; i++)
        {
            var item = objects[i];
            int key = SortingOrder(item);
            int j = i - 1;
            while (j >= 0 && SortingOrder(objects[j]) < key)
            {
                objects[j + 1] = objects[j];
                j--;
            }
            objects[j + 1] = item;
        }
    }

    private void ReturnTouchObjects()
    {
        var objects = _touchGameObjects;
        if (objects == null) return;
        for (int i = 0; i < objects.Count; i++) FrameworkPools.References.Put(objects[i]);
        objects.Clear();
    }

    // ---- teardown -----------------------------------------------------------------------------------------

    /// <summary>Empties every table and list; the manager stays registered for updates.</summary>
    public virtual void Dispose()
    {
        lock (_lock)
        {
            DisposeTable(_touchStartDic);
            DisposeTable(_touchMoveDic);
            DisposeTable(_touchEndDic);
            DisposeTable(_clickDic);
            DisposeTable(_longPressDic);
            DisposeTable(_touchEnterDic);
            DisposeTable(_touchLeaveDic);
            DisposeList(_globalTouchStartList);
            DisposeList(_globalTouchMoveList);
            DisposeList(_globalTouchEndList);
            DisposeList(_globalClickList);
            DisposeList(_globalLongPressList);
            _globalZoomList?.Clear();
            _raycastList?.Clear();
            ReturnTouchObjects();
            WhiteGameObjects = null;
            _detect2d = _detect3d = _counter = 0;
        }
    }

    /// <summary>Final: later registrations and queued changes do nothing.</summary>
    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        Dispose();
        var classes = FrameworkPools.Classes;
        classes.Enqueue(_touchStartDic);
        classes.Enqueue(_touchMoveDic);
        classes.Enqueue(_touchEndDic);
        classes.Enqueue(_clickDic);
        classes.Enqueue(_longPressDic);
        classes.Enqueue(_touchEnterDic);
        classes.Enqueue(_touchLeaveDic);
        classes.Enqueue(_globalTouchStartList);
        classes.Enqueue(_globalTouchMoveList);
        classes.Enqueue(_globalTouchEndList);
        classes.Enqueue(_globalClickList);
        classes.Enqueue(_globalLongPressList);
        classes.Enqueue(_globalZoomList);
        classes.Enqueue(_raycastList);
        classes.Enqueue(_touchGameObjects);
        _touchStartDic = _touchMoveDic = _touchEndDic = _clickDic = _longPressDic = _touchEnterDic = _touchLeaveDic = null;
        _globalTouchStartList = _globalTouchMoveList = _globalTouchEndList = _globalClickList = _globalLongPressList = null;
        _globalZoomList = null;
        _raycastList = null;
        _touchGameObjects = null;
        _collider2Ds = null;
        _hit3Ds = null;
        _inputCtrl?.Destroy();
        UpdateManager.Instance.Remove(this);
    }

    private static void DisposeTable(Dictionary<int, List<CallbackEvent>>? table)
    {
        if (table == null) return;
        foreach (var pair in table)
        {
            var list = pair.Value;
            for (int i = 0; i < list.Count; i++) FrameworkPools.References.Put(list[i]);
            list.Clear();
            FrameworkPools.Classes.Enqueue(list);
        }
        table.Clear();
    }

    // The records go back to the pool too, so a disposed manager leaks none.
    private static void DisposeList(List<CallbackEvent>? list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) FrameworkPools.References.Put(list[i]);
        list.Clear();
    }
}
