using System.Text.Json;
using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Mediation;

// The cache file and the merge of the server's campaigns into it.
public sealed partial class TVO_PelkoAds
{
    /// <summary>The cached campaigns; null when there is no cache file or it does not read (it is then made anew).</summary>
    private CampaignDataList? ReadCache()
    {
        if (!File.Exists(campaignDataPath)) return null;
        Say("Loading campaigns data from local storage.");
        string text;
        try { text = PlainFile.ReadAllText(campaignDataPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"Cannot read {campaignDataPath}: {e.Message}", MessageTypes.Warning);
            return null;
        }
        if (!SharedJson.TryReadObject<CampaignDataList>(text, out var list, out var error) || list!.CampaignData == null)
        {
            Say($"{campaignDataPath} is damaged ({(error.Length > 0 ? error : "no campaign list")}); it is made anew.", MessageTypes.Warning);
            return null;
        }
        list.CampaignData.RemoveAll(c => c == null);
        return list;
    }

    public void WriteCache()
    {
        try { AtomicFile.WriteAllText(campaignDataPath, JsonSerializer.Serialize(campaignsData, SharedJson.IndentedOptions)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Error writing file: " + e.Message);
        }
    }

    /// <summary>
    /// Takes the server's campaigns into the cache: a kept campaign keeps its downloaded video while the server's
    /// file name is the same (else the old file goes), takes the server's store address; new campaigns are
    /// appended in server order; campaigns the server dropped lose their entry and their folder.
    /// </summary>
    public void UpdateLocalData(List<CampaignData> remoteData)
    {
        var local = new Dictionary<int, CampaignData>();
        foreach (var c in campaignsData.CampaignData) local.TryAdd(c.ProjectId, c);
        foreach (var server in remoteData.Where(c => c != null))
        {
            if (local.TryGetValue(server.ProjectId, out var mine))
            {
                bool ownFile = CampaignFiles.IsOwnFile(mine.ProjectId, mine.VideoURL);
                bool sameName = CampaignFiles.TryFileName(mine.VideoURL, out var mineName, out _)
                    && CampaignFiles.TryFileName(server.VideoURL, out var serverName, out _) && mineName == serverName;
                if (!(ownFile && sameName))
                {
                    if (ownFile)
                    {
                        Say("Deleting old video file: " + LogText.Address(mine.VideoURL));
                        TryDelete(mine.VideoURL!);
                    }
                    mine.VideoURL = server.VideoURL;
                }
                if (mine.DownloadURL != server.DownloadURL) mine.DownloadURL = server.DownloadURL;
            }
            else
            {
                var added = Copy(server);
                campaignsData.CampaignData.Add(added);
                local[server.ProjectId] = added;
            }
        }
        var kept = remoteData.Where(c => c != null).Select(c => c.ProjectId).ToHashSet();
        foreach (var id in local.Keys.Where(id => !kept.Contains(id))) DeleteFolder(id);
        campaignsData.CampaignData.RemoveAll(c => !kept.Contains(c.ProjectId));
        // Two entries of one campaign in a damaged cache: the first one stays.
        campaignsData.CampaignData = campaignsData.CampaignData.DistinctBy(c => c.ProjectId).ToList();
        WriteCache();
    }

    private static void DeleteFolder(int projectId)
    {
        var path = CampaignFiles.Folder(projectId);
        if (!Directory.Exists(path))
        {
            Say("Directory not found: " + path);
            return;
        }
        try
        {
            Directory.Delete(path, recursive: true);
            Say("Deleted obsolete directory: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Error deleting directory " + path + ": " + e.Message, MessageTypes.Error);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Error deleting file " + path + ": " + e.Message, MessageTypes.Error);
        }
    }
}
