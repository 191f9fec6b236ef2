/// A label that shows an age's name when told.
public sealed class AgeText : Component
{
    public Label? ageText;

    public void OnAgeChanged(string age)
    {
        if (ageText != null) ageText.text = age;
    }
}
