using Tumbletap.Engine;

/// <summary>Copies a canvas group's alpha (the enclosing shop's when none is set) into a material property every frame.</summary>
public class CopyCanvasGroupAlphaToMaterial : Behaviour
{
    public CanvasGroup? _canvasGroup;
    public Material? _material;
    public string _alphaParameter = "_Alpha";

    protected override void Start()
    {
        if (_canvasGroup is null && GetComponentInParent<ShopPopup>() is { } shop)
        {
            _canvasGroup = shop.CanvasGroup;
        }

        Write(_canvasGroup?.Alpha ?? 1f);
    }

    protected override void OnEnable()
    {
        if (_canvasGroup is null)
        {
            Write(1f);
        }
    }

    protected override void LateUpdate()
    {
        if (_canvasGroup is not null)
        {
            Write(_canvasGroup.Alpha);
        }
    }

    private void Write(float alpha) => _material?.SetFloat(_alphaParameter, alpha);
}
