/*
 * Carries one request from the caller through HttpManager.Send, which fills in defaults, to
 * HttpRequestRoution, which counts retries in it.
 */
using System;
using System.Collections.Generic;

namespace QVFramework;

/// <summary>A pooled HTTP request record; it returns to the reference pool right after its completion callback.</summary>
public class HttpRequestData : EventArgs, IReference
{
    public EHttpMethod Method;
    public string? Url;
    public uint Pid;
    public Dictionary<string, string>? Heads;
    public object? Data;
    public int Timeout;
    public int RetryTimes;
    /// <summary>
    /// Negative means unset and takes the configured value; 0 is kept and allows no retry.
    /// </summary>
    public int MaxRetry = -1;
    public float RetryInterval = -1;
    public bool ShowLoading;
    public bool ShowDoalog;
    public Action? CallBackCompete;

    public bool Lock => false;

    public void Clear()
    {
        Method = EHttpMethod.Post;
        Url = null;
        Heads = null;
        Data = null;
        CallBackCompete = null;
        Pid = 0;
        Timeout = 0;
        RetryTimes = 0;
        ShowLoading = false;
        ShowDoalog = false;
        // Back to unset, since 0 would switch retries off.
        MaxRetry = -1;
        RetryInterval = -1;
    }
}
