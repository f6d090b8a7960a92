using Knights.ProjectServer.Store;

namespace Knights.ProjectServer;

/// <summary>
/// What every endpoint may use: the data folder's contents, the store of reviews and events, the clock, the
/// options and the address players reach this server at.
/// </summary>
public sealed record ServerContext(ServerOptions Options, ServerData Data, IServerStore Store, ServerClock Clock, string PublicAddress, StoreWrites Writes);
