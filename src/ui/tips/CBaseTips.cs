using System;
using System.Collections.Generic;

namespace Quorvel
{
    /// <summary>A GUI control that makes tips of type T from its template and pools them when they land.</summary>
    public abstract class CBaseTips<T> : CGUIControl where T : CBaseTipsItem
    {
        public T? tipsItem;

        private readonly Queue<T> pools = new();
        private Action<CBaseTipsItem>? poolback;
        protected bool isFlyingable;
        protected int flyingCount;

        /// <summary>Tips out of the pool.</summary>
        public int FlyingCount => flyingCount;

        public override void OnAwake()
        {
            base.OnAwake();
            isFlyingable = tipsItem != null;
            flyingCount = 0;
        }

        /// <summary>An idle tip, or a new one under this control; <paramref name="callback"/> runs before it is activated.</summary>
        public T? Spawn(Action<T>? callback)
        {
            T item;
            if (pools.Count > 0) item = pools.Dequeue();
            else if (tipsItem != null) item = Instantiate(tipsItem, transform);
            else return null;
            item.SetPoolbackHandler(poolback ??= HandlePoolback);
            callback?.Invoke(item);
            item.gameObject.SetActive(true);
            flyingCount++;
            return item;
        }

        public void HandlePoolback(CBaseTipsItem item)
        {
            if (item is not T tip) return;
            tip.gameObject.SetActive(false);
            pools.Enqueue(tip);
            flyingCount--;
        }
    }
}
