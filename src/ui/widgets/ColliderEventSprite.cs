using System;
using Engine;
using Engine.EventSystems;

/// <summary>
/// Turns the collider mouse messages of its object into pointer callbacks, all with one reused event record
/// whose position is the current pointer position.
/// </summary>
public class ColliderEventSprite : MonoBehaviour
{
    public Action<PointerEventData>? drage;
    public Action<PointerEventData>? downe;
    public Action<PointerEventData>? entere;
    public Action<PointerEventData>? exite;
    public Action<PointerEventData>? upe;
    public Action<PointerEventData>? clicke;
    public Action<PointerEventData>? overe;
    public Action<PointerEventData>? beginDrage;
    public Action<PointerEventData>? endDrage;

    [NonSerialized] private PointerEventData? pointerEventData;
    [NonSerialized] private bool startDrag;

    /// <summary>The record handed to every callback; reused, so copy what must outlive the call.</summary>
    public PointerEventData PointerEventData
    {
        get
        {
            if (pointerEventData == null)
            {
                pointerEventData = new PointerEventData(EventSystem.current);
                pointerEventData.pointerPress = gameObject;
                pointerEventData.pointerDrag = gameObject;
            }

            return pointerEventData;
        }
    }

    /// <summary>
    /// The first touch on a mobile platform (zero without one); the mouse anywhere else, so desktop builds
    /// report where the pointer really is.
    /// </summary>
    public static Vector3 GetNowMousePos()
    {
        if (Application.isMobilePlatform)
        {
            if (Input.touchCount > 0)
            {
                var p = Input.GetTouch(0).position;
                return new Vector3(p.x, p.y, 0f);
            }

            return Vector3.zero;
        }

        return Input.mousePosition;
    }

    protected void OnMouseEnter() => Send(entere);

    protected void OnMouseOver() => Send(overe);

    protected void OnMouseExit() => Send(exite);

    protected void OnMouseDown() => Send(downe);

    protected void OnMouseDrag()
    {
        Send(drage);
        if (startDrag) return;
        startDrag = true;
        Send(beginDrage);
    }

    protected void OnMouseUp()
    {
        startDrag = false;
        Send(upe);
    }

    protected void OnMouseUpAsButton() => Send(clicke);

    private void Send(Action<PointerEventData>? callback)
    {
        if (callback == null) return;
        var data = PointerEventData;
        var p = GetNowMousePos();
        data.position = new Vector2(p.x, p.y);
        callback(data);
    }
}
