namespace GameCore;

/// <summary>The account, install and payment calls of the server, each queued and given back.</summary>
public interface IRestAPI
{
    /// <summary>"/auth/test": is the current token accepted.</summary>
    AuthTestRequest Test();

    /// <summary>"/auth/login" with the stored ids.</summary>
    AuthLoginRequest Login(LoginData data);

    /// <summary>"/auth/start": creates an account.</summary>
    AuthStartRequest Start(StartData data);

    /// <summary>"/auth/attach/{type}": links the account.</summary>
    AuthAttachRequest Attach(AttachType type, AttachData data);

    /// <summary>"/auth/detach/{type}": unlinks the account.</summary>
    AuthDetachRequest Detach(AttachType type);

    /// <summary>"/stats/install": the install record, answered with the install id.</summary>
    StatsInstallRequest Install(StatsInstallData data);

    /// <summary>"/stats/reg": the registration record.</summary>
    StatsRegRequest Reg(StatsRegData data);

    /// <summary>"/pay/{market}": a store receipt for validation.</summary>
    PaymentRequest Payment(PayData data);
}
