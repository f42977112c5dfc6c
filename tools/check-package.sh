#!/usr/bin/env bash
# Checks the Linux release package as a player meets it: unpacked into a fresh folder, it must hold what a package
# promises, start without the .NET SDK (no dotnet on PATH, no DOTNET_ROOT, nothing but its own runtime) and reach the
# home screen headless; then its install.sh must install it for a user of a temporary home, the installed launcher
# must start it, and --uninstall must leave that home exactly as it was.
#
#   tools/check-package.sh [ARCHIVE]   ARCHIVE: a decantry-VERSION-linux-x64.tar.gz; without it, tools/package.sh
#                                      linux-x64 builds one
#
# Exits 0 when every check holds, else 1 with the failed check on standard error.
set -euo pipefail

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)

fail() { echo "check-package: FAILED: $*" >&2; exit 1; }
step() { echo "check-package: $*"; }

case $# in
  0) step "building the linux-x64 package"
     archive=$("$repo/tools/package.sh" linux-x64 | tail -n 1) || fail "tools/package.sh linux-x64 failed" ;;
  1) archive=$1 ;;
  *) echo "usage: tools/check-package.sh [ARCHIVE]" >&2; exit 2 ;;
esac
[ -f "$archive" ] || fail "no package at '$archive'"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# --- The unpacked package holds what it promises -------------------------------------------------------------------
mkdir "$work/unpacked"
tar -xzf "$archive" -C "$work/unpacked" || fail "$archive does not unpack"
tops=("$work"/unpacked/*)
if [ ${#tops[@]} -ne 1 ] || [ ! -d "${tops[0]}" ]; then fail "$archive should hold one folder, not: $(ls "$work/unpacked")"; fi
pkg=${tops[0]}
name=$(basename "$pkg")
[[ "$name" =~ ^decantry-(.+)-linux-x64$ ]] || fail "the package folder '$name' is not named decantry-VERSION-linux-x64"
version=${BASH_REMATCH[1]}
[ "$(basename "$archive")" = "$name.tar.gz" ] || fail "the archive $(basename "$archive") is not named after its folder $name"
[ "$(cat "$pkg/VERSION" 2>/dev/null)" = "$version" ] || fail "VERSION does not hold $version"

for file in Decantry install.sh; do [ -x "$pkg/$file" ] || fail "$file is missing or not executable"; done
for file in libraylib.so libcoreclr.so libhostfxr.so Decantry.Desktop.dll assets/Configs/game.json assets/Fonts/Quicksand-Regular.ttf \
            README.txt share/applications/decantry.desktop licences/README.txt; do
  [ -f "$pkg/$file" ] || fail "$file is missing"
done
sizes=(16 22 24 32 48 64 128 256 512)
for size in "${sizes[@]}"; do
  icon="$pkg/share/icons/hicolor/${size}x${size}/apps/decantry.png"
  [ -f "$icon" ] || fail "no ${size}x${size} icon"
  # The PNG header's width and height, big-endian at bytes 16 and 20.
  read -r w h < <(od -An -tu1 -j16 -N8 "$icon" | awk '{ print $1*16777216+$2*65536+$3*256+$4, $5*16777216+$6*65536+$7*256+$8 }')
  if [ "$w" != "$size" ] || [ "$h" != "$size" ]; then fail "the ${size}x${size} icon is ${w}x${h}"; fi
done
# Each licence file the index names is there, and the index covers the libraries the game ships.
while read -r file; do
  [ -f "$pkg/licences/$file" ] || fail "licences/README.txt names $file, which is missing"
done < <(grep -oE '[A-Za-z0-9.-]+\.txt' "$pkg/licences/README.txt" | sort -u)
for component in Raylib-cs Newtonsoft.Json StbImageSharp System.CommandLine ".NET runtime" "Fonts:"; do
  grep -qF "$component" "$pkg/licences/README.txt" || fail "licences/README.txt does not cover $component"
done
if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$pkg/share/applications/decantry.desktop" || fail "the desktop entry does not validate"
fi
step "$name holds the game, its runtime, assets, VERSION, licences, desktop entry and icons"

# --- It starts without the SDK -------------------------------------------------------------------------------------
# An empty PATH folder and a bare environment: nothing of the SDK can be found, and no DOTNET_ROOT points at it.
mkdir "$work/bin" "$work/elsewhere"
( PATH="$work/bin"; ! command -v dotnet >/dev/null 2>&1 ) || fail "the bare PATH still finds dotnet"
bare() { env -i HOME="$1" PATH="$work/bin" LANG=C.UTF-8 "${@:2}"; }

# Runs a start headless until home from another folder, so that the game must find its assets beside itself.
start_until_home() {
  local label=$1 home=$2 log=$3
  shift 3
  local status=0
  (cd "$work/elsewhere" && timeout 300 env -i HOME="$home" PATH="$work/bin" LANG=C.UTF-8 \
      COREHOST_TRACE=1 COREHOST_TRACEFILE="$log.host" "$@" --headless --until-home --data-dir "$work/data-$label") \
    >"$log" 2>&1 || status=$?
  if [ $status -ne 0 ] || ! grep -qE '^home ready after [0-9]+ ms' "$log"; then
    cat "$log" >&2
    fail "$label: the game did not reach home (exit code $status; its output is above)"
  fi
  # The host's own trace: it ran as a self-contained app on the package's runtime.
  grep -q "Executing as a self-contained app" "$log.host" || fail "$label: the game did not run self-contained"
  grep -qF "Resolved fxr [$(dirname "$(readlink -f "$1")")/libhostfxr.so]" "$log.host" ||
    fail "$label: the host did not take the package's own runtime: $(grep -m1 'Resolved fxr' "$log.host")"
  step "$label: $(grep -m1 -E '^home ready after' "$log")"
}

mkdir "$work/run-home"
start_until_home "unpacked package" "$work/run-home" "$work/run.log" "$pkg/Decantry"

# --- Install and uninstall for one user ---------------------------------------------------------------------------
# A home with a space in its path, a player's save and other programs' files, all of which must outlive the uninstall;
# beside it a data folder of its own for the run with XDG_DATA_HOME.
players="$work/players"
home="$players/player home"
xdg_data="$players/data home"
mkdir -p "$xdg_data"
mkdir -p "$home/.local/bin" "$home/.local/share/applications" "$home/.local/share/Decantry"
echo '#!/bin/sh' >"$home/.local/bin/other-tool"
chmod +x "$home/.local/bin/other-tool"
printf '[Desktop Entry]\nType=Application\nName=Other\nExec=other-tool\n' >"$home/.local/share/applications/other.desktop"
echo '{"level":7}' >"$home/.local/share/Decantry/profile_data.json"

snapshot() {
  (cd "$players" && find . -mindepth 1 -printf '%y %m %p -> %l\n' | LC_ALL=C sort && find . -type f -exec sha256sum {} + | LC_ALL=C sort)
}
snapshot >"$work/before.txt"
as_player() { env -i HOME="$home" PATH="$work/bin:/usr/bin:/bin" LANG=C.UTF-8 "$@"; }
same_as_before() {
  snapshot >"$work/after.txt"
  diff -u "$work/before.txt" "$work/after.txt" >&2 || fail "$1: the home and data folders differ from before the install (above)"
}

# Something of another program in the launcher's place stops the install before it changes anything.
echo 'not ours' >"$home/.local/bin/decantry"
snapshot >"$work/before-blocked.txt"
if as_player "$pkg/install.sh" >"$work/blocked.log" 2>&1; then fail "install.sh installed over a launcher that was not its own"; fi
grep -q "is in the way" "$work/blocked.log" || fail "install.sh refused without saying why: $(cat "$work/blocked.log")"
snapshot >"$work/after-blocked.txt"
diff -u "$work/before-blocked.txt" "$work/after-blocked.txt" >&2 || fail "a refused install changed the home folder (above)"
rm "$home/.local/bin/decantry"
step "install.sh refuses to replace a file that is not its own, and changes nothing"

# A file where the icons' folder must go is found only once the game is copied: the install undoes what it did.
echo 'not a folder' >"$home/.local/share/icons"
snapshot >"$work/before-undone.txt"
if as_player "$pkg/install.sh" >"$work/undone.log" 2>&1; then fail "install.sh installed with a file in place of the icons' folder"; fi
grep -q "undoing it" "$work/undone.log" || fail "a failed install did not say it was undone: $(cat "$work/undone.log")"
snapshot >"$work/after-undone.txt"
diff -u "$work/before-undone.txt" "$work/after-undone.txt" >&2 || fail "a failed install left things behind (above)"
rm "$home/.local/share/icons"
step "an install that fails half way undoes itself"

as_player "$pkg/install.sh" >"$work/install.log" 2>&1 || { cat "$work/install.log" >&2; fail "install.sh failed (above)"; }
app="$home/.local/lib/decantry"
launcher="$home/.local/bin/decantry"
[ -x "$app/Decantry" ] || fail "the game is not in $app"
if [ ! -L "$launcher" ] || [ "$(readlink -f "$launcher")" != "$(readlink -f "$app/Decantry")" ]; then fail "$launcher does not link to the game"; fi
entry="$home/.local/share/applications/decantry.desktop"
[ -f "$entry" ] || fail "no desktop entry in ~/.local/share/applications"
grep -qxF "Exec=\"$launcher\"" "$entry" || fail "the desktop entry does not start $launcher: $(grep '^Exec=' "$entry")"
grep -qx "Icon=decantry" "$entry" || fail "the desktop entry names no decantry icon"
for size in "${sizes[@]}"; do
  cmp -s "$pkg/share/icons/hicolor/${size}x${size}/apps/decantry.png" "$home/.local/share/icons/hicolor/${size}x${size}/apps/decantry.png" ||
    fail "the ${size}x${size} icon was not installed"
done
if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$entry" || fail "the installed desktop entry does not validate"
fi
step "install.sh installed the game, the launcher, the desktop entry and ${#sizes[@]} icons"

start_until_home "installed launcher" "$home" "$work/installed.log" "$launcher"

# Installing again replaces the first install; one uninstall, from the installed copy, then removes all of it.
as_player "$pkg/install.sh" >"$work/reinstall.log" 2>&1 || { cat "$work/reinstall.log" >&2; fail "installing over an install failed (above)"; }
as_player "$app/install.sh" --uninstall >"$work/uninstall.log" 2>&1 || { cat "$work/uninstall.log" >&2; fail "install.sh --uninstall failed (above)"; }
grep -q "saves are kept" "$work/uninstall.log" || fail "the uninstall does not say where the saves stay"
same_as_before "after install, reinstall and uninstall"
as_player "$pkg/install.sh" --uninstall >"$work/again.log" 2>&1 || fail "a second uninstall failed: $(cat "$work/again.log")"
grep -q "not installed" "$work/again.log" || fail "a second uninstall did not say there was nothing to remove"
same_as_before "after a second uninstall"
step "install.sh --uninstall left the home folder as it was (the player's save and other programs' files kept)"

# With XDG_DATA_HOME elsewhere, the menu entry and icons go there, and the uninstall finds them there too.
as_player XDG_DATA_HOME="$xdg_data" "$pkg/install.sh" >"$work/xdg-install.log" 2>&1 ||
  { cat "$work/xdg-install.log" >&2; fail "install.sh with XDG_DATA_HOME failed (above)"; }
[ -f "$xdg_data/applications/decantry.desktop" ] || fail "with XDG_DATA_HOME set, the desktop entry is not in it"
[ -f "$xdg_data/icons/hicolor/48x48/apps/decantry.png" ] || fail "with XDG_DATA_HOME set, the icons are not in it"
as_player "$app/install.sh" --uninstall >"$work/xdg-uninstall.log" 2>&1 ||
  { cat "$work/xdg-uninstall.log" >&2; fail "install.sh --uninstall after an install with XDG_DATA_HOME failed (above)"; }
same_as_before "after an install with XDG_DATA_HOME and an uninstall without it"
step "with XDG_DATA_HOME outside the home folder, the install goes there and the uninstall removes it all"

step "passed: $(basename "$archive")"
