/*
 * Awake looks up the Image and draws the starting sprite, then Update adds up frame time and flips
 * spriteIndex, both drawing through Show.
 */
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>A decorative light that swaps its image between two sprites every <see cref="timeOffset"/> seconds.</summary>
public sealed class RgbLight : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Sprite?[] lights = new Sprite?[2];
    public float timeOffset = 0.5f;
    public int spriteIndex;
#pragma warning restore CA1051
    private float _timer;
    private Image? _myImage;

    protected override void Awake()
    {
        _myImage = GetComponent<Image>();
        Show();
    }

    protected override void Update()
    {
        _timer += DeltaTime;
        if (_timer <= timeOffset) return;
        // Drops the overshoot: with 0.2 s frames and a 0.5 s offset, swaps come every 0.6 s.
        _timer = 0f;
        spriteIndex = (spriteIndex + 1) % 2;
        Show();
    }

    private void Show()
    {
        // With no Image or another array length nothing is drawn, though Update keeps flipping the
        // index.
        if (_myImage != null && lights.Length == 2) _myImage.Sprite = lights[spriteIndex];
    }
}
