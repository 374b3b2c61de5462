using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// Sends the collider mouse messages to the behaviours of the object under the pointer, picked through the main
/// camera each frame: OnMouseEnter, OnMouseOver (every frame while over), OnMouseExit, OnMouseDown,
/// OnMouseDrag (every frame while held after a down), OnMouseUp (to the object pressed) and OnMouseUpAsButton
/// (released over the object pressed). Behaviours declare the methods they want, with no parameters.
/// <see cref="Input.Update(float)"/> runs this after it settles the frame's state. Main thread.
/// </summary>
public static class MouseMessages
{
    private enum Message { Enter, Over, Exit, Down, Drag, Up, UpAsButton }

    private static readonly string[] Names =
        { "OnMouseEnter", "OnMouseOver", "OnMouseExit", "OnMouseDown", "OnMouseDrag", "OnMouseUp", "OnMouseUpAsButton" };

    private static readonly Dictionary<Type, MethodInfo?[]> Methods = new();
    private static readonly List<MonoBehaviour> Receivers = new();
    private static readonly RaycastHit2D[] Hits2D = new RaycastHit2D[1];

    private static GameObject? _over;
    private static GameObject? _pressed;

    /// <summary>When false no messages are sent.</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>Picks the object under the pointer and sends this frame's messages.</summary>
    public static void Process()
    {
        if (!enabled) return;
        var camera = Camera.main;
        GameObject? hit = null;
        if (camera is not null && Input.mousePresent) hit = Pick(camera);

        // Compare by reference: a destroyed object is already "null" and must still get its exit skipped cleanly.
        if (!ReferenceEquals(hit, _over))
        {
            var old = _over;
            _over = hit;
            if (old is not null && old) Send(old, Message.Exit);
            if (hit is not null) Send(hit, Message.Enter);
        }
        if (_over is not null && !_over) _over = null;
        if (_over is not null) Send(_over, Message.Over);

        if (_pressed is not null && !_pressed) _pressed = null;
        if (_pressed is null)
        {
            if (Input.GetMouseButtonDown(0) && _over is not null)
            {
                _pressed = _over;
                Send(_pressed, Message.Down);
            }
            return;
        }
        if (Input.GetMouseButton(0))
        {
            Send(_pressed, Message.Drag);
            return;
        }
        var pressed = _pressed;
        _pressed = null;
        Send(pressed, Message.Up);
        if (ReferenceEquals(pressed, _over) && pressed) Send(pressed, Message.UpAsButton);
    }

    internal static void ResetState()
    {
        _over = null;
        _pressed = null;
        enabled = true;
    }

    private static GameObject? Pick(Camera camera)
    {
        var ray = camera.ScreenPointToRay(Input.mousePosition);
        float distance = camera.farClipPlane - camera.nearClipPlane;
        int mask = camera.cullingMask & camera.eventMask & Physics.DefaultRaycastLayers;
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        if (Physics.Raycast(ray, out var hit3D, distance, mask))
        {
            best = hit3D.collider!.gameObject;
            bestDistance = hit3D.distance;
        }
        if (Physics2D.GetRayIntersectionNonAlloc(ray, Hits2D, distance, mask) > 0 && Hits2D[0].distance < bestDistance)
            best = Hits2D[0].collider!.gameObject;
        Hits2D[0] = default;
        return best;
    }

    private static void Send(GameObject target, Message message)
    {
        Receivers.Clear();
        target.GetComponents(Receivers);
        for (int i = 0; i < Receivers.Count; i++)
        {
            var receiver = Receivers[i];
            if (!receiver.isActiveAndEnabled) continue;
            var method = Find(receiver.GetType())[(int)message];
            if (method is null) continue;
            try
            {
                method.Invoke(receiver, null);
            }
            catch (TargetInvocationException e)
            {
                Debug.LogException(e.InnerException ?? e);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        Receivers.Clear();
    }

    private static MethodInfo?[] Find(Type type)
    {
        if (Methods.TryGetValue(type, out var found)) return found;
        found = new MethodInfo?[Names.Length];
        for (int m = 0; m < Names.Length; m++)
        {
            for (var t = type; t is not null && t != typeof(MonoBehaviour) && found[m] is null; t = t.BaseType)
                found[m] = t.GetMethod(Names[m], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
        }
        Methods[type] = found;
        return found;
    }
}
