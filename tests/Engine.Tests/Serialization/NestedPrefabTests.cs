/*
 * Tests prefabs that contain other prefabs, and references between files that cannot be resolved.
 * The constructor writes a Button prefab that the tests build on; each test adds its own files,
 * loads one through Resources, and checks the resulting tree or the error in the log. SceneProbe's
 * list tells loading a template, which wakes nothing, from instantiating it, which does.
 */
using System;
using Engine.Tests.Assets;
using Engine.Tests.Scenes;
using Xunit;

namespace Engine.Tests.Serialization;

[Collection(GlobalStateCollection.Name)]
public sealed class NestedPrefabTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ResourceTree _tree = new();

    public NestedPrefabTests()
    {
        SceneProbe.Awakened.Clear();
        _tree.File("UI/Button.prefab", """
            { "kind": "prefab", "version": 1, "objects": [ { "name": "Button", "components": [
              { "type": "Engine.Tests.Scenes.SceneProbe", "fields": { "note": "button" } } ],
              "children": [ { "name": "Label" } ] } ] }
            """);
    }

    public void Dispose()
    {
        _tree.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void PrefabInstance_CopiesTheTemplateWithTheFilesOverridesAndAddedChildren()
    {
        // The first child takes Button and overrides its name and note, then adds Badge; the
        // second takes it unchanged. The reference to id 4 names a component that the Button
        // template already brings along.
        _tree.File("UI/Dialog.prefab", """
            { "kind": "prefab", "version": 1, "objects": [ { "id": 1, "name": "Dialog", "components": [
                { "id": 2, "type": "Engine.Tests.Scenes.SceneProbe", "fields": { "note": "dialog", "other": { "ref": 4 } } } ],
              "children": [
                { "id": 3, "prefab": "Assets/UI/Button.prefab", "name": "Ok", "components": [
                    { "id": 4, "type": "Engine.Tests.Scenes.SceneProbe", "fields": { "note": "ok" } } ],
                  "children": [ { "name": "Badge" } ] },
                { "prefab": "Assets/UI/Button.prefab" } ] } ] }
            """);
        var dialog = Resources.Load<GameObject>("Assets/UI/Dialog")!;
        // A loaded template is only a model to copy from, so no Awake may have run on it.
        Assert.Empty(SceneProbe.Awakened);
        var ok = dialog.transform.Find("Ok")!;
        Assert.Same(ok.GetComponent<SceneProbe>(), dialog.GetComponent<SceneProbe>()!.other);
        Assert.Equal("ok", ok.GetComponent<SceneProbe>()!.note);
        Assert.NotNull(ok.Find("Label"));
        Assert.NotNull(ok.Find("Badge"));
        // The plain instance keeps the template's name and note, so the overrides for Ok did not
        // reach the shared Button.
        Assert.Equal("button", dialog.transform.Find("Button")!.GetComponent<SceneProbe>()!.note);

        var copy = Engine.Object.Instantiate(dialog);
        // One probe each for Dialog, Ok and Button. Had the override for Ok added a second probe
        // instead of changing the first, the count would be 4.
        Assert.Equal(3, SceneProbe.Awakened.Count);
        // The reference must lead to the copy's own Ok and not back into the template.
        Assert.Same(copy.transform.Find("Ok")!.GetComponent<SceneProbe>(), copy.GetComponent<SceneProbe>()!.other);
    }

    /// <summary>
    /// In turn: a prefab that contains itself, a child whose prefab does not exist, and two assets
    /// that refer to each other.
    /// </summary>
    [Theory]
    [InlineData("UI/Loop.prefab", "Assets/UI/Loop", """{ "kind": "prefab", "version": 1, "objects": [ { "name": "Loop", "children": [ { "prefab": "Assets/UI/Loop.prefab" } ] } ] }""", "reference cycle")]
    [InlineData("UI/Lost.prefab", "Assets/UI/Lost", """{ "kind": "prefab", "version": 1, "objects": [ { "name": "Lost", "children": [ { "prefab": "Assets/UI/Gone.prefab" } ] } ] }""", "missing referenced asset 'Assets/UI/Gone.prefab'")]
    [InlineData("Data/A.asset", "Assets/Data/A", """{ "kind": "asset", "version": 1, "type": "Engine.Tests.Serialization.LinkedAsset", "fields": { "other": { "asset": "Assets/Data/B.asset" } } }""", "reference cycle")]
    public void CyclesAndMissingPrefabs_GiveNoAssetAndAnError(string file, string path, string text, string message)
    {
        // The other half of the third case: B points back to A. The first two cases do not refer
        // to it.
        _tree.File("Data/B.asset", """{ "kind": "asset", "version": 1, "type": "Engine.Tests.Serialization.LinkedAsset", "fields": { "other": { "asset": "Assets/Data/A.asset" } } }""");
        _tree.File(file, text);
        Assert.Null(Resources.Load(path));
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Error && e.Message.Contains(message));
    }
}
