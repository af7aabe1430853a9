using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>A decorative light that swaps its image between two sprites every <see cref="maxValue"/> seconds, from sprite 0.</summary>
public sealed class FlashLight : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Sprite?[] lightSprites = new Sprite?[2];
    public float maxValue = 0.4f;
#pragma warning restore CA1051
    private int _index;
    private float _timer;
    private Image? _light;

    /// <summary>Index of the sprite shown.</summary>
    public int Index => _index;

    protected override void Awake()
    {
        _light = GetComponent<Image>();
        Show();
    }

    protected override void Update()
    {
        _timer += DeltaTime;
        if (_timer <= maxValue) return;
        _timer = 0f;
        _index = (_index + 1) % 2;
        Show();
    }

    private void Show()
    {
        if (_light != null && lightSprites.Length == 2) _light.Sprite = lightSprites[_index];
    }
}
