namespace Kivo.Platform.Runtime;

/// <summary>The store or platform a build is made for; its name is what the web service receives.</summary>
public enum Vendor
{
    Unknown = 0, iOS = 1, GooglePlay = 2, Kindle = 3, KindleFreeTime = 4, AmazonTeal = 5, SmartEducation = 6,
    Leapfrog = 7, Putao = 8, Thales = 9, WindowsStore = 10, WindowsPhone = 11, Bemobi = 12, Fingerprint = 13,
    Ziosk = 14, Panasonic = 15, SamsungStore = 16, Vanilla = 17, Timwe = 18, Appland = 19, Renxo = 20, Hatch = 21,
    Nextbook = 22, Turkcell = 23, LinuxServer = 24, macOS = 25, Windows = 26,
}
