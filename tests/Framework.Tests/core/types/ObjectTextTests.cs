/*
 * Checks how a Quorvel.Object turns itself into text, which depends on the process-wide JSON
 * helper. The test swaps that static helper between null and a fixed stub, so one subclass without
 * members shows both results.
 */
using System;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Types;

[Collection(GlobalStateCollection.Name)]
public sealed class ObjectTextTests : IDisposable
{
    private sealed class Message : Quorvel.Object
    {
    }

    private sealed class FixedJson : IJsonHelper
    {
        public string ToJson(object obj) => "{\"fixed\":1}";
        public T ToObject<T>(string json) => throw new NotSupportedException();
        public object ToObject(Type objectType, string json) => throw new NotSupportedException();
    }

    /// <summary>
    /// Clears the static helper after the test, since it would otherwise leak into later ones.
    /// </summary>
    public void Dispose() => QVFramework.Utility.Json.SetJsonHelper(null);

    [Fact]
    public void TextForm_IsTheJsonHelpersText_OrTheTypeNameWithoutAHelper()
    {
        QVFramework.Utility.Json.SetJsonHelper(null);
        Assert.Equal(typeof(Message).FullName, new Message().ToString());

        QVFramework.Utility.Json.SetJsonHelper(new FixedJson());
        Assert.Equal("{\"fixed\":1}", new Message().ToString());
    }
}
