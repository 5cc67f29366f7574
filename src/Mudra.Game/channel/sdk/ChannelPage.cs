namespace Mudra.Game.Channel.Sdk;

public enum ChannelPageKind { UserAgreement, PrivacyPolicy, Feedback, MoreGames, WebPage, Diagnostics, ExitDialog }

/// <summary>A channel page shown in-game: a title, the address it stands for, its text, and for the
/// exit dialog two answers. Nothing is fetched: the text is local.</summary>
public sealed record ChannelPage(ChannelPageKind Kind, string Title, string Address, IReadOnlyList<string> Lines);
