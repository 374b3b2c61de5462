/*
 * Renders a window together with the start scene on a recording device and checks the painting
 * order from the recorded commands. The constructor makes that device the active one and `Dispose`
 * puts the old one back. The test hangs the window's group under the start scene's canvas, opens a
 * window, renders one frame and compares command positions: a later command paints over an earlier
 * one. It then closes the window and renders again.
 */
using System;
using System.Linq;
using Engine;
using Engine.Rendering;
using QVFramework;
using Xunit;

namespace Framework.Tests.UI.Manager;

/// <summary>A window template drawn over the start scene, as the desktop window would show it, on the recording device.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class WindowDrawTests : IDisposable
{
    private readonly WindowRig _rig = new();
    private readonly NullGraphicsDevice _device = new() { recordDetails = true };
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the device that was active
    /// before the constructor replaces it.
    /// </summary>
    private readonly IGraphicsDevice? _oldDevice = Graphics.activeDevice;

    public WindowDrawTests() => Graphics.activeDevice = _device;

    public void Dispose()
    {
        Graphics.activeDevice = _oldDevice;
        _rig.Dispose();
    }

    [Fact]
    public void AnOpenedWindow_DrawsItsPanelAndTitleAfterTheStartScenesTitle_AndNothingOnceClosed()
    {
        SceneManager.LoadScene("Scenes/Start", LoadSceneMode.Additive);
        // Only the scene's drawing is wanted here: its entry component must not wire the managers over the rig's.
        DestroyEntryObject();
        var canvas = GameObject.Find("UIRoot/Canvas");
        Assert.NotNull(canvas);
        _rig.Groups[1].SetParent(canvas!.transform, false);

        var w = _rig.Open(WindowRig.Form(1));
        _rig.Step();
        // Clearing first leaves one frame's commands in the list, so an index is a position within
        // that frame.
        _device.ClearCommands();
        RenderSystem.RenderFrame(_device);

        var commands = _device.commands;
        int startTitle = IndexOf(commands, c => c.type == DeviceCommandType.DrawText && c.text == "Kelpdash");
        // The panel is found by its vertex colour, about 217, 107, 31 in bytes.
        int panel = IndexOf(commands, c => c.type == DeviceCommandType.DrawQuads && c.vertices != null
            && c.vertices.Any(v => Near(v.color, new Color(0.85f, 0.42f, 0.12f, 1f))));
        int title = IndexOf(commands, c => c.type == DeviceCommandType.DrawText && c.text == "窗口 Window");
        // This check must come first: `IndexOf` answers -1 for no match, and any found panel would
        // be "after" a missing title.
        Assert.True(startTitle >= 0, "start scene title not drawn");
        Assert.True(panel > startTitle, "window panel not drawn over the start scene");
        Assert.True(title > panel, "window title not drawn over its panel");

        _rig.UI.CloseUI(w, false);
        _device.ClearCommands();
        RenderSystem.RenderFrame(_device);
        Assert.DoesNotContain(_device.commands, c => c.type == DeviceCommandType.DrawText && c.text == "窗口 Window");
    }

    private static void DestroyEntryObject()
    {
        GameObject? entry = GameObject.Find("GameEntry");
        // Plain `Destroy` would leave the object in place until the end of the frame.
        if (entry != null) Engine.Object.DestroyImmediate(entry);
    }

    private static int IndexOf(System.Collections.Generic.IReadOnlyList<DeviceCommand> list, Func<DeviceCommand, bool> match)
    {
        for (int i = 0; i < list.Count; i++)
            if (match(list[i])) return i;
        return -1;
    }

    /// <summary>
    /// Scales the 0 to 1 colour to bytes and allows for rounding; alpha is not compared.
    /// </summary>
    private static bool Near(Color32 a, Color b) =>
        Math.Abs(a.r - b.r * 255) < 2 && Math.Abs(a.g - b.g * 255) < 2 && Math.Abs(a.b - b.b * 255) < 2;
}
