// One engine and one window at a time: window tests open raylib windows, which cannot run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
