// Serial for a real reason: these tests open the one Raylib window, GL context and audio device a process can
// have (under Xvfb), and the native library keeps them in process-wide state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
