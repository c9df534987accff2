using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// One cloud drifting across the sky behind the board: it crosses from left to right at its own speed, follows the
/// camera's vertical moves with a depth-dependent parallax, and after leaving the screen waits a random cool-down
/// before it comes back at the left with a new height, size, speed and flip. Once deactivated it fades and stays gone.
/// </summary>
public class BackgroundCloud : Behaviour
{
    /// <summary>x: the left border it comes back at; y: the right border where it leaves (world x).</summary>
    [NonSerialized] private Vector2 _border;
    [NonSerialized] private SpriteRenderer? _spriteRenderer;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private float _spawnCameraY;
    [NonSerialized] private float _spawnY;
    [NonSerialized] private float _speed;
    [NonSerialized] private bool _active;
    [NonSerialized] private float _alpha = 1f;
    [NonSerialized] private Color _tint;
    [NonSerialized] private float _currentCooldownTime = -1f;
    [NonSerialized] private BackgroundCloudManager.CloudConfig _config;

    public bool IsActive => _active;

    public Vector2 Border => _border;

    public float Speed => _speed;

    public bool IsShowing => _spriteRenderer is { Enabled: true };

    public float CooldownLeft => _currentCooldownTime;

    public BackgroundCloudManager.CloudConfig Config => _config;

    public void Setup(BackgroundCloudManager.CloudConfig config) => _config = config;

    /// <summary>Starts the cloud somewhere across the sky, fully visible, coming back each time it leaves.</summary>
    public void Activate()
    {
        _active = true;
        _alpha = 1.5f;
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        _camera = Camera.Main;
        if (_spriteRenderer is null || _camera is null)
        {
            return;
        }

        _spriteRenderer.Sprite = _config.sprite;
        _tint = _spriteRenderer.Color.WithAlpha(1.5f);

        // A cloud faded out by an earlier level shows again.
        _spriteRenderer.Color = _tint.WithAlpha(1f);
        float depth = MathF.Abs(_camera.Transform.Position.Z);
        float left = _camera.ViewportToWorldPoint(new Vector3(0f, 0.5f, depth)).X;
        float right = _camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, depth)).X;
        float margin = (right - left) * 0.35f;
        _border = new Vector2(left - margin, right + margin);
        SpawnAt(EngineRandom.Range(_border.X, _border.Y));
    }

    /// <summary>Places the cloud at a world x with a fresh flip, size, speed and height; hidden when the height is out of its range.</summary>
    public void SpawnAt(float x)
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        _camera ??= Camera.Main;
        if (_spriteRenderer is null || _camera is null)
        {
            return;
        }

        _spriteRenderer.Enabled = true;
        _spriteRenderer.FlipX = EngineRandom.Value < 0.5f;
        float scale = EngineRandom.Range(_config.scaleRange.X, _config.scaleRange.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        _speed = EngineRandom.Range(_config.speedRange.X, _config.speedRange.Y);
        float depth = MathF.Abs(_camera.Transform.Position.Z);
        float bottom = _camera.ViewportToWorldPoint(new Vector3(0.5f, 0f, depth)).Y;
        float top = _camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, depth)).Y;
        float height = top - bottom;
        _spawnY = EngineRandom.Range(bottom - height * 0.5f, top + height * 0.5f);
        _spawnCameraY = _camera.Transform.Position.Y;

        // Faster clouds stand further back, so the parallax below moves them more.
        Transform.Position = new Vector3(x, _spawnY, _speed + 5f);
        if (_spawnY < _config.spawnYRange.X || _spawnY > _config.spawnYRange.Y)
        {
            _spriteRenderer.Enabled = false;
        }
    }

    /// <summary>Stops the cloud coming back; it fades out where it is.</summary>
    public void Deactivate() => _active = false;

    protected override void Update()
    {
        if (_spriteRenderer is null || _camera is null || !_camera.IsAlive)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (!_active && _alpha > 0f)
        {
            // Starting from 1.5 keeps the cloud fully visible for the first half second of its fade.
            _alpha -= dt;
            _spriteRenderer.Color = _tint.WithAlpha(Math.Clamp(_alpha, 0f, 1f));
        }

        if (_currentCooldownTime > 0f || !_spriteRenderer.Enabled)
        {
            _currentCooldownTime -= dt;
            if (_currentCooldownTime <= 0f && _active)
            {
                SpawnAt(_border.X);
            }
        }

        Vector3 p = Transform.Position;
        p.X += _speed * dt;
        float cameraY = _camera.Transform.Position.Y;
        p.Y += (cameraY - _spawnCameraY) * MathF.Sqrt(MathF.Max(_speed, 0f)) * -1.25f;
        _spawnCameraY = cameraY;
        Transform.Position = p;

        // Only a showing cloud leaves: one already away keeps drifting unseen, and restarting its cool-down every
        // frame past the border would keep it away for good.
        if (p.X >= _border.Y && _spriteRenderer.Enabled)
        {
            _currentCooldownTime = EngineRandom.Range(_config.spawnCooldown.X, _config.spawnCooldown.Y) + 0.01f;
            _spriteRenderer.Enabled = false;
        }
    }
}
