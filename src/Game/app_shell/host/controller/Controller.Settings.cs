namespace Kivo.Hublet;

public partial class Controller
{
    public void RegisterSettings() { }
}
