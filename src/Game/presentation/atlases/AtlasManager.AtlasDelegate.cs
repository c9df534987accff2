using Tumbletap.Engine;

public partial class AtlasManager
{
    /// <summary>One combined list of callbacks told when an atlas loads or unloads.</summary>
    public class AtlasDelegate
    {
        private Action? action;

        public bool IsEmpty => Volatile.Read(ref action) is null;

        public void Add(Action callback)
        {
            Action? seen;
            Action? combined;
            do
            {
                seen = Volatile.Read(ref action);
                combined = (Action?)Delegate.Combine(seen, callback);
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref action, combined, seen), seen));
        }

        public void Remove(Action callback)
        {
            Action? seen;
            Action? remaining;
            do
            {
                seen = Volatile.Read(ref action);
                remaining = (Action?)Delegate.Remove(seen, callback);
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref action, remaining, seen), seen));
        }

        public bool Contains(Action callback) => Volatile.Read(ref action)?.GetInvocationList().Contains(callback) == true;

        public void Clear() => Volatile.Write(ref action, null);

        /// <summary>Calls the list when it is not empty and its last callback still belongs to a live object.</summary>
        public void Invoke()
        {
            Action? list = Volatile.Read(ref action);
            if (list is null)
            {
                return;
            }

            object? target = list.GetInvocationList()[^1].Target;
            if (target is null || target is Component { IsAlive: false })
            {
                return;
            }

            list();
        }
    }
}
