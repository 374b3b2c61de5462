/*
 * Stands in for a transition screen: AddToStage stores the completion callback, and the first
 * UpdateProgress that reaches 1 runs it. The journal is supplied by the caller, so its entries can
 * interleave with scene hooks.
 */
using System;
using System.Collections.Generic;
using QVFramework;

namespace Framework.Tests.Resources.Scenes;

/// <summary>A transition that records its progress and calls back once it was given 1.</summary>
public sealed class RecordingTransition : ISceneTransition
{
    public readonly List<float> Progress = new();
    public readonly List<string> Journal;
    private Action? _onComplete;

    public RecordingTransition(List<string> journal) => Journal = journal;

    public void UpdateProgress(float progress)
    {
        Progress.Add(progress);
        if (progress >= 1 && _onComplete != null)
        {
            // The callback is cleared before it runs, so a further progress of 1, even from inside
            // it, cannot complete the transition twice.
            var done = _onComplete;
            _onComplete = null;
            Journal.Add("transition done");
            done();
        }
    }

    public void AddToStage(Action? onComplete)
    {
        Journal.Add("transition shown");
        _onComplete = onComplete;
    }

    public void Recycle() => Journal.Add("transition recycled");

    public void Destroy() => Journal.Add("transition destroyed");
}
