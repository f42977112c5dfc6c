#!/usr/bin/env bash
# Builds the release packages a player installs: for each runtime a self-contained folder (the .NET runtime, Raylib's
# native library, the game compiled ahead of time, its assets, a VERSION file and the licence texts of what it ships),
# archived as artifacts/decantry-VERSION-RID.tar.gz (Linux, macOS) or .zip (Windows). The Linux folder also holds the
# desktop entry, the icons and install.sh; the macOS one holds Decantry.app.
#
#   tools/package.sh [RID...]     RID: linux-x64, win-x64, osx-arm64 (default: all three)
#
# The archives' paths go to standard output, one a line; the build's own output goes to standard error.
set -euo pipefail

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
cd "$repo"

known=(linux-x64 win-x64 osx-arm64)
usage() { echo "usage: tools/package.sh [RID...]   (RID: ${known[*]}; default all three)" >&2; }
rids=()
for arg in "$@"; do
  case "$arg" in
    -h|--help) usage; exit 0 ;;
    linux-x64|win-x64|osx-arm64) rids+=("$arg") ;;
    *) echo "tools/package.sh: unknown runtime '$arg'" >&2; usage; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=("${known[@]}")

command -v dotnet >/dev/null 2>&1 || { echo "tools/package.sh: the .NET SDK (dotnet) is needed to build the packages" >&2; exit 1; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

say() { echo "package: $*" >&2; }
started=$SECONDS

project=src/Decantry.Desktop/Decantry.Desktop.csproj
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
[ -n "$version" ] || { echo "tools/package.sh: the project names no Version" >&2; exit 1; }
# The folder NuGet restores into (NUGET_PACKAGES where set): the runtime packs' own notices are taken from there.
packages=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: *//p')
packages=${packages%/}

artifacts="$repo/artifacts"
stage="$artifacts/stage"
mkdir -p "$stage"

# The packaging helper paints the icons, gathers the licences and zips. Its build leaves out the executable's
# ReadyToRun step, which it does not need.
say "building the packaging helper"
dotnet msbuild tools/Decantry.PackageTool/Decantry.PackageTool.csproj -restore -nologo -v:quiet -p:Configuration=Release \
  -p:ReadyToRunOnBuild=false >&2
tool() { dotnet "$repo/tools/Decantry.PackageTool/bin/Release/net10.0/Decantry.PackageTool.dll" "$@"; }

# Writes the short read-me for players at the top of a package.
write_readme() {
  local rid=$1 file=$2 start data
  # shellcheck disable=SC2088 # the paths are for the player to read, not to expand
  case "$rid" in
    linux-*) start="./Decantry (or ./install.sh to add it to your applications menu; ./install.sh --uninstall removes it)"
             data="\$XDG_DATA_HOME/Decantry, else ~/.local/share/Decantry" ;;
    win-*)   start="Decantry.exe"
             data="%APPDATA%\\Decantry" ;;
    osx-*)   start="Decantry.app (drag it into Applications first if you like). It is not signed by a registered
developer, so macOS may refuse the first start: Control-click it and choose Open, or run
xattr -dr com.apple.quarantine Decantry.app"
             data="~/Library/Application Support/Decantry" ;;
  esac
  cat >"$file" <<EOF
Decantry $version ($rid)

A casual tube-pouring colour-sort puzzle. Start: $start
Nothing else needs installing: the .NET runtime and the libraries come with it.

Your saves, preferences and logs are kept in $data;
--data-dir DIR keeps them elsewhere, and --help lists the other options.

The licences of the works of others that the game ships are in licences/.
EOF
}

# Publishes one runtime's folder into the stage and prints the archive's path.
package() {
  local rid=$1
  local name="decantry-$version-$rid"
  local root="$stage/$name" app exe="" archive
  case "$rid" in
    osx-*) app="$root/Decantry.app/Contents/MacOS" ;;
    *) app="$root" ;;
  esac
  [[ "$rid" == win-* ]] && exe=.exe
  rm -rf "$root"

  say "$rid: publishing (self-contained, ReadyToRun)"
  # The ASP.NET runtime packs, which the SDK would fetch as well, are of no use to the game.
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:DisableTransitiveFrameworkReferenceDownloads=true -o "$app" -nologo -v quiet >&2
  # The launcher is named after the game; it finds Decantry.Desktop.dll by the name written into it.
  mv "$app/Decantry.Desktop$exe" "$app/Decantry$exe"
  [ -d "$app/assets/Configs" ] || { echo "tools/package.sh: $rid: the published folder has no assets" >&2; exit 1; }
  local native
  case "$rid" in
    linux-*) native=libraylib.so ;;
    win-*) native=raylib.dll ;;
    osx-*) native=libraylib.dylib ;;
  esac
  [ -f "$app/$native" ] || { echo "tools/package.sh: $rid: Raylib's native library $native is missing from the published folder" >&2; exit 1; }

  echo "$version" >"$root/VERSION"
  write_readme "$rid" "$root/README.txt"
  tool licences "$app/Decantry.Desktop.deps.json" tools/licences "$packages" assets "$root/licences" >/dev/null

  case "$rid" in
    linux-*)
      install -m 755 tools/linux/install.sh "$root/install.sh"
      install -D -m 644 tools/linux/decantry.desktop "$root/share/applications/decantry.desktop"
      mkdir -p "$root/share/icons"
      cp -R "$stage/icons/hicolor" "$root/share/icons/"
      ;;
    osx-*)
      mkdir -p "$root/Decantry.app/Contents/Resources"
      sed "s/@VERSION@/$version/g" tools/macos/Info.plist >"$root/Decantry.app/Contents/Info.plist"
      cp "$stage/icons/Decantry.icns" "$root/Decantry.app/Contents/Resources/Decantry.icns"
      ;;
  esac

  # Readable by everyone, as a folder unpacked for all users must be (NuGet leaves the runtime's files to their owner).
  chmod -R u+rwX,go+rX,go-w "$root"

  case "$rid" in
    win-*)
      archive="$artifacts/$name.zip"
      tool zip "$root" "$archive" >/dev/null
      ;;
    *)
      archive="$artifacts/$name.tar.gz"
      local owner=()
      # GNU tar can record a neutral owner and a fixed order, so the archive does not carry the builder's user.
      tar --version 2>/dev/null | grep -q GNU && owner=(--sort=name --owner=0 --group=0 --numeric-owner)
      tar -C "$stage" "${owner[@]}" -czf "$archive" "$name"
      ;;
  esac
  say "$rid: $(du -h "$archive" | cut -f1) in $archive"
  echo "$archive"
}

# The icons, painted once for every package that wants them.
rm -rf "$stage/icons"
tool hicolor "$stage/icons/hicolor" >/dev/null
tool icns "$stage/icons/Decantry.icns" >/dev/null

for rid in "${rids[@]}"; do package "$rid"; done
say "done in $((SECONDS - started)) s"
