namespace Knights.ProjectServer;

/// <summary>What every endpoint may use: the data folder's contents, the review and analytics stores, the clock and the options.</summary>
public sealed record ServerContext(ServerOptions Options, ServerData Data, ReviewStore Reviews, ServerClock Clock, AnalyticsStore Analytics);
