namespace Engine.Tests.Core;

/// <summary>The engine names no product: the host's identity picks the data folder and the variable that moves it.</summary>
public class ProductIdentityTests
{
    [Fact]
    public void The_data_folder_follows_the_hosts_variable_else_its_folder_name()
    {
        var variable = "ENGINE_TEST_DATA_" + Guid.NewGuid().ToString("N");
        var product = new ProductIdentity("probe", "Probe", "ProbeFolder", DataVariable: variable);
        var moved = Path.Combine(Path.GetTempPath(), "moved-data");
        try
        {
            Assert.Equal("ProbeFolder", Path.GetFileName(AppInfo.DefaultDataPath(product)));
            Environment.SetEnvironmentVariable(variable, moved);
            Assert.Equal(Path.GetFullPath(moved), AppInfo.DefaultDataPath(product));
            // A host that names no variable is not moved by another product's.
            Assert.Equal(ProductIdentity.Unnamed.FolderName, Path.GetFileName(AppInfo.DefaultDataPath(ProductIdentity.Unnamed)));
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, null);
        }
    }
}
