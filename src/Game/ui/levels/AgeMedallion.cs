/// The picture of an age in the menu: a toothed wheel in the age's metal with its emblem, and a steel gear
/// meshing with it.
public static class AgeMedallion
{
    // The metal and the emblem of each age of a timeline; later ages take the list again.
    static readonly (Color metal, VectorSprite emblem, Color emblemColor)[] Looks =
    [
        (Color.FromHex("#8C8577"), MenuLook.StoneIcon, Color.FromHex("#C9BFA8")),
        (Color.FromHex("#C07A3A"), MenuLook.ShieldIcon, Color.FromHex("#E8A866")),
        (Color.FromHex("#8E9AAB"), MenuLook.SwordIcon, Color.FromHex("#E3E8EF")),
    ];

    const int BigTeeth = 16, SmallTeeth = 8;
    const float ToothShare = 0.12f;
    const float ContactAngle = 35f;

    /// One picture for age <paramref name="ageIndex"/>, <paramref name="size"/> across, at the parent's centre.
    public static RectTransform Build(Transform parent, int ageIndex, float size)
    {
        var look = Looks[ageIndex % Looks.Length];
        var root = UIFactory.CreateRect($"Age {ageIndex + 1} Picture", parent);
        root.sizeDelta = new Vector2(size, size);

        // The two wheels share one tooth pitch and height, so their teeth mesh.
        float radius = size / 2f, tooth = radius * ToothShare;
        float pitch = radius - tooth / 2f, smallPitch = pitch * SmallTeeth / BigTeeth;
        float smallRadius = smallPitch + tooth / 2f;
        float distance = pitch + smallPitch + size * 0.006f;
        float c = ContactAngle * MathF.PI / 180f;
        var small = Gear(root, "Steel Gear", SmallTeeth, smallRadius, tooth / smallRadius, MenuLook.Steel);
        var smallRect = (RectTransform)small.transform;
        smallRect.anchoredPosition = new Vector2(MathF.Cos(c) * distance, MathF.Sin(c) * distance);
        // A gap of the small wheel faces a tooth of the big one on the line between their centres.
        float a = 90f - ContactAngle;
        smallRect.LocalEulerAngles = new Vector3(0f, 0f, ContactAngle + 90f - a * BigTeeth / SmallTeeth - 180f / SmallTeeth);

        Gear(root, "Age Gear", BigTeeth, radius, ToothShare, look.metal);
        var face = MenuLook.Picture(root, "Face", MenuLook.DiscSprite, MenuLook.SlateDeep, size * 0.64f);
        face.color = MenuLook.SlateDeep;
        MenuLook.Picture(root, "Face Rim", MenuLook.RingSprite, look.metal.WithAlpha(0.8f), size * 0.66f);
        MenuLook.Picture(root, "Emblem", look.emblem, look.emblemColor, size * 0.38f);
        return root;
    }

    static Image Gear(RectTransform root, string name, int teeth, float radius, float toothDepth, Color color)
    {
        var sprite = new VectorSprite
        {
            kind = VectorShapeKind.Gear, sides = teeth, toothDepth = toothDepth, innerRadius = 0.18f, name = name,
        };
        return MenuLook.Picture(root, name, sprite, color, radius * 2f);
    }
}
