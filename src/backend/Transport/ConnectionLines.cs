namespace QuarnGame.Backend.Transport;

/// <summary>
/// The lines that the connections of one port write about themselves, shared by all of them: each is written at most
/// once in its interval, however many connections a flood opens.
/// </summary>
/// <param name="OverBudget">A frame that would pass the port's budget.</param>
/// <param name="Closing">A connection closed for a stall or a broken frame.</param>
/// <param name="Departed">A peer that closed or reset its connection, which is no fault: at debug only.</param>
internal sealed record ConnectionLines(RateLimitedLine OverBudget, RateLimitedLine Closing, RateLimitedLine Departed);
