/// <summary>The account-deletion button: asks the host to clear the app's data.</summary>
public sealed class PembaZhuXiao : HostButtonRegistration
{
    protected override string RegisterMethod => "SetZhuXiao";
    protected override string AnswerMethod => "setZhuXiao";
    protected override void Clicked() => ADSS.Ins.CleanPackageData();

    public void setZhuXiao(string value) => Answered(value);
}
