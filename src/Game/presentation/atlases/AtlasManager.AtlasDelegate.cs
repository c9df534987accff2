using Tumbletap.Engine;

public partial class AtlasManager
{
    /// <summary>
    /// One list of callbacks told when an atlas loads or unloads, in the order they were added. Every piece on the
    /// board is in it, so adding and removing take no copy of the whole list.
    /// </summary>
    public class AtlasDelegate
    {
        private readonly List<Action> callbacks = new();

        public bool IsEmpty
        {
            get
            {
                lock (callbacks)
                {
                    return callbacks.Count == 0;
                }
            }
        }

        public void Add(Action callback)
        {
            ArgumentNullException.ThrowIfNull(callback);
            lock (callbacks)
            {
                callbacks.Add(callback);
            }
        }

        /// <summary>Removes the last equal callback, as removing from a combined delegate does.</summary>
        public void Remove(Action callback)
        {
            lock (callbacks)
            {
                int at = callbacks.LastIndexOf(callback);
                if (at >= 0)
                {
                    callbacks.RemoveAt(at);
                }
            }
        }

        public bool Contains(Action callback)
        {
            lock (callbacks)
            {
                return callbacks.Contains(callback);
            }
        }

        public void Clear()
        {
            lock (callbacks)
            {
                callbacks.Clear();
            }
        }

        /// <summary>Calls the list when it is not empty and its last callback still belongs to a live object.</summary>
        public void Invoke()
        {
            Action[] list;
            lock (callbacks)
            {
                if (callbacks.Count == 0)
                {
                    return;
                }

                list = callbacks.ToArray();
            }

            object? target = list[^1].Target;
            if (target is null || target is Component { IsAlive: false })
            {
                return;
            }

            // A callback may add or remove callbacks; the ones listed when the call began are called, as a delegate would.
            foreach (Action callback in list)
            {
                callback();
            }
        }
    }
}
