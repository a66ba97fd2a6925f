namespace ArrowDuel.Desktop.Ads;

/// <summary>One house advert: what it shows and the network it is served under.</summary>
/// <param name="Kind">"song", "week" or "character".</param>
/// <param name="Entry">The catalogue entry, or the character's text key.</param>
public sealed record Promo(string Kind, string Entry, string Network, string Backdrop, string Figure);
