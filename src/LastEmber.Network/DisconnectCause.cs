namespace LastEmber.Network;

/// <summary>Why a client lost its connection, by the names the game shows to players.</summary>
public enum DisconnectCause
{
    None,
    ExceptionOnConnect,
    DnsExceptionOnConnect,
    ServerAddressInvalid,
    Exception,
    ServerTimeout,
    ClientTimeout,
    DisconnectByServerLogic,
    DisconnectByServerReasonUnknown,
    InvalidAuthentication,
    CustomAuthenticationFailed,
    AuthenticationTicketExpired,
    MaxCcuReached,
    InvalidRegion,
    OperationNotAllowedInCurrentState,
    DisconnectByClientLogic,
    DisconnectByOperationLimit,
    DisconnectByDisconnectMessage,
}
