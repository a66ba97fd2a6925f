namespace ArrowDuel.Game.platform;

/// <summary>What the SDK tells about a served advert; the game reads only the network's name.</summary>
/// <param name="Target">The catalogue entry a house advert of the game's own leads to ("Play now"); "" for any other advert.</param>
public sealed record AdInfo(string AdUnitIdentifier, string NetworkName, string Placement = "", string Target = "");

/// <summary>Why a load or a display failed; the game does not read it.</summary>
public sealed record AdError(int Code, string Message);

/// <summary>The reward of a rewarded video.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>What the SDK passes when it has initialised.</summary>
public sealed record AdSdkConfiguration(string CountryCode = "");
