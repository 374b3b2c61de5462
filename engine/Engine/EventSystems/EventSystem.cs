using System;
using System.Collections.Generic;

namespace Engine.EventSystems;

/// <summary>
/// Routes pointer input to the UI: its input module raycasts through every enabled raycaster each frame and sends
/// press, release, click, enter, exit, drag and scroll events. One instance is current; disabling it stops all UI input.
/// </summary>
[DisallowMultipleComponent]
[RequireComponent(typeof(StandaloneInputModule))]
public class EventSystem : UIBehaviour
{
    private static readonly List<EventSystem> Systems = new();
    private static readonly Comparison<RaycastResult> Comparer = RaycastComparer;

    private GameObject? _selected;
    private bool _selecting;
    private BaseInputModule? _module;

    [SerializeField] private int _dragThreshold = 10;
    [SerializeField] private GameObject? _firstSelected;

    /// <summary>The first enabled event system, or null.</summary>
    public static EventSystem? current
    {
        get => Systems.Count > 0 ? Systems[0] : null;
        set
        {
            if (value is null) return;
            int i = Systems.IndexOf(value);
            if (i <= 0) return;
            Systems.RemoveAt(i);
            Systems.Insert(0, value);
        }
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = Math.Max(0, value);
    }

    public GameObject? firstSelectedGameObject
    {
        get => _firstSelected;
        set => _firstSelected = value;
    }

    public GameObject? currentSelectedGameObject => _selected ? _selected : null;

    public bool alreadySelecting => _selecting;

    public BaseInputModule? currentInputModule => _module;

    /// <summary>Makes <paramref name="selected"/> the selection: deselect goes to the old one, select to the new.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer = null)
    {
        if (_selecting)
        {
            Debug.LogError("Attempting to select " + (selected ? selected!.name : "nothing") + " while already selecting an object.");
            return;
        }
        if (selected is not null && !selected) selected = null;
        if (ReferenceEquals(selected, _selected) && (selected is null || _selected)) return;
        _selecting = true;
        try
        {
            var data = pointer ?? new BaseEventData(this);
            ExecuteEvents.Execute(_selected, data, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(_selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Fills <paramref name="raycastResults"/> (cleared first) with every hit at the pointer, front to back.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        var raycasters = BaseRaycaster.all;
        for (int i = 0; i < raycasters.Count; i++)
        {
            var r = raycasters[i];
            if (r is null || !r || !r.IsActive()) continue;
            r.Raycast(eventData, raycastResults);
        }
        if (raycastResults.Count > 1) raycastResults.Sort(Comparer);
    }

    /// <summary>True when the mouse pointer (or the given pointer) is over a UI object.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    public bool IsPointerOverGameObject(int pointerId) => _module is not null && _module.IsPointerOverGameObject(pointerId);

    protected override void OnEnable()
    {
        if (!Systems.Contains(this)) Systems.Add(this);
    }

    protected override void OnDisable()
    {
        Systems.Remove(this);
        _module?.DeactivateModule();
    }

    protected override void Start()
    {
        if (_firstSelected) SetSelectedGameObject(_firstSelected);
    }

    protected override void Update()
    {
        if (current != this) return;
        if (_module is null || !_module || !_module.IsActive())
        {
            _module = null;
            var modules = gameObject.componentList;
            for (int i = 0; i < modules.Count; i++)
            {
                if (modules[i] is BaseInputModule m && m.IsActive())
                {
                    _module = m;
                    m.ActivateModule();
                    break;
                }
            }
        }
        _module?.Process();
    }

    private static int RaycastComparer(RaycastResult lhs, RaycastResult rhs)
    {
        if (!ReferenceEquals(lhs.module, rhs.module))
        {
            int lo = lhs.module!.sortOrderPriority, ro = rhs.module!.sortOrderPriority;
            if (lo != ro) return ro.CompareTo(lo);
            int lr = lhs.module.renderOrderPriority, rr = rhs.module.renderOrderPriority;
            if (lr != rr) return rr.CompareTo(lr);
        }
        if (lhs.sortingLayer != rhs.sortingLayer) return rhs.sortingLayer.CompareTo(lhs.sortingLayer);
        if (lhs.sortingOrder != rhs.sortingOrder) return rhs.sortingOrder.CompareTo(lhs.sortingOrder);
        if (lhs.depth != rhs.depth && ReferenceEquals(lhs.module, rhs.module)) return rhs.depth.CompareTo(lhs.depth);
        if (lhs.distance != rhs.distance) return lhs.distance.CompareTo(rhs.distance);
        return lhs.index.CompareTo(rhs.index);
    }

    internal static void ResetAll() => Systems.Clear();
}
