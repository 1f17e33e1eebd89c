using Cupline.Persistence;
using Cupline.Services;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>Consent given on an earlier start, for window tests about other screens: the consent cards then close at once.</summary>
internal static class SavedConsent
{
    public static void Write(string dataFolder)
    {
        // the save layer is process-wide: not while another test reads its children's files
        lock (Reliability.ChildGame.SaveState)
        {
            SaveSys.Folder = dataFolder;
            try { SaveSys.Save(Legal.SaveName, new LegalSave(cond: true, ad: false, ana: false, signIn: false)); }
            finally { SaveSys.Folder = null; }
        }
    }
}
