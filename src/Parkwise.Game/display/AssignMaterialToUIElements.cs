using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Forces one material onto lists of texts and images and makes them ignore touches, while the
/// images of the listed buttons take them; applied on the first frame and again every frame.
/// </summary>
public class AssignMaterialToUIElements : Behaviour
{
    public Text?[] Texts = [];
    public Image?[] Images = [];
    public Button?[] Buttons = [];
    public Material? UIDefaultMaterial;

    protected override void Start()
    {
        Log.Info($"Assigning the UI material to {Texts.Length} texts and {Images.Length} images.");
        Assign();
    }

    protected override void Update()
    {
        Assign();
        Log.Info("UI material assigned.");
    }

    void Assign()
    {
        foreach (var text in Texts)
        {
            if (text == null) continue;
            text.Material = UIDefaultMaterial;
            text.RaycastTarget = false;
        }
        foreach (var image in Images)
        {
            if (image == null) continue;
            image.Material = UIDefaultMaterial;
            image.RaycastTarget = false;
        }
        foreach (var button in Buttons)
        {
            var image = button == null ? null : button.GetComponent<Image>();
            if (image != null) image.RaycastTarget = true;
        }
    }
}
