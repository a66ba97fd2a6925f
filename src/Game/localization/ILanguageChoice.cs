namespace ArrowDuel.Game.localization;

/// <summary>The language the player chose in the options ("auto": the system's), as the texts read it when they start.</summary>
public interface ILanguageChoice
{
    string Language { get; }
}
