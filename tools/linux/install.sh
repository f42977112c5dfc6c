#!/usr/bin/env bash
# Installs this Decantry package for the current user, or removes it again.
#
#   ./install.sh               copies the game into ~/.local/lib/decantry, links ~/.local/bin/decantry to it, and adds
#                              the menu entry and the icons under ~/.local/share (or $XDG_DATA_HOME); installing over
#                              an earlier install replaces it
#   ./install.sh --uninstall   removes exactly what the install made (it keeps a list of it in the game's folder);
#                              the saves in the data folder are kept
#
# Needs no root: everything goes under your home folder.
if [ -z "${BASH_VERSION:-}" ]; then exec bash "$0" "$@"; fi
set -euo pipefail

usage() { echo "usage: install.sh [--uninstall]" >&2; }

home=${HOME:?install.sh: HOME is not set}
data_home=${XDG_DATA_HOME:-}
# A relative XDG_DATA_HOME is ignored, as desktops do: only an absolute one counts.
[[ "$data_home" == /* ]] || data_home="$home/.local/share"
app_dir="$home/.local/lib/decantry"
launcher="$home/.local/bin/decantry"
desktop_file="$data_home/applications/decantry.desktop"
icon_root="$data_home/icons/hicolor"
manifest="$app_dir/.install-manifest"

# What this run made so far, in order: "d PATH" a folder it created, "f PATH" a file or link, "a PATH" the game's
# folder. Written out as the manifest once the install is complete, and undone if it fails half way.
made=()

fail() { echo "install.sh: $*" >&2; exit 1; }

# Creates a folder and the missing folders above it, noting each one it made.
make_dir() {
  local dir=$1
  [ -d "$dir" ] && return 0
  [ -e "$dir" ] && fail "$dir is in the way: it is not a folder"
  make_dir "$(dirname "$dir")"
  mkdir "$dir"
  made+=("d $dir")
}

# Removes what a list names, newest first: files and links, the game's folder, then the folders made for them as long
# as nothing else has been put in them since.
undo() {
  local i entry kind path
  for ((i = $# ; i > 0 ; i--)); do
    entry=${!i}
    kind=${entry%% *}
    path=${entry#* }
    # Whatever the list says, only files of the names an install makes are removed, and only empty folders.
    case "$kind:$path" in
      f:/*/bin/decantry | f:/*/applications/decantry.desktop | f:/*/apps/decantry.png)
        if [ -L "$path" ] || [ -f "$path" ]; then rm -f "$path"; fi ;;
      a:/*/lib/decantry | a:/*/lib/decantry.installing.*) rm -rf "$path" ;;
      d:/*) rmdir "$path" 2>/dev/null || true ;;
      *) echo "install.sh: not removing $path: an install makes no such entry ($kind)" >&2 ;;
    esac
  done
}

# Undoes a half-made install when the script leaves with an error.
# shellcheck disable=SC2317 # run by the EXIT trap
rollback() {
  [ "$1" -eq 0 ] && return 0
  echo "install.sh: the install failed; undoing it" >&2
  undo "${made[@]}"
}

# The desktop entry's Exec value for a path: quoted, with the characters that the quotes do not cover escaped, then
# the backslashes escaped again as any value's are, and a literal % doubled.
exec_value() {
  local path=$1
  path=${path//\\/\\\\}
  path=${path//\"/\\\"}
  path=${path//\`/\\\`}
  path=${path//\$/\\\$}
  path="\"$path\""
  path=${path//\\/\\\\}
  printf '%s' "${path//%/%%}"
}

# Whether the first argument is among the others.
listed() {
  local wanted=$1 entry
  shift
  for entry in "$@"; do [ "$entry" = "$wanted" ] && return 0; done
  return 1
}

uninstall() {
  local quiet=${1:-}
  if [ ! -f "$manifest" ]; then
    [ -e "$app_dir" ] && fail "$app_dir has no install list ($manifest), so it was not installed by install.sh; it is left alone"
    [ -n "$quiet" ] || echo "Decantry is not installed for $(id -un 2>/dev/null || echo this user) (no $app_dir); nothing to remove."
    return 0
  fi
  local entries=()
  mapfile -t entries <"$manifest"
  undo "${entries[@]}"
  [ -n "$quiet" ] && return 0
  local data=${XDG_DATA_HOME:-}
  [[ "$data" == /* ]] || data="$home/.local/share"
  echo "Decantry removed. Your saves are kept in $data/Decantry; delete that folder to remove them too."
}

install_package() {
  local source
  source=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd -P)
  if [ ! -x "$source/Decantry" ] || [ ! -d "$source/share/icons/hicolor" ] || [ ! -f "$source/share/applications/decantry.desktop" ]; then
    fail "$source is not an unpacked Decantry package (no Decantry, share/applications or share/icons beside install.sh)"
  fi
  if [ -d "$app_dir" ] && [ "$source" = "$(cd "$app_dir" && pwd -P)" ]; then
    fail "this is the installed copy in $app_dir; run it with --uninstall, or install from the unpacked package"
  fi
  [ -e "$app_dir" ] && [ ! -f "$manifest" ] && fail "$app_dir exists but was not installed by install.sh; move it away first"

  local icons=() icon
  for icon in "$source"/share/icons/hicolor/*/apps/decantry.png; do
    [ -f "$icon" ] && icons+=("${icon#"$source/share/icons/hicolor/"}")
  done
  [ ${#icons[@]} -gt 0 ] || fail "$source/share/icons/hicolor holds no decantry.png"

  # An earlier install is replaced whole; anything else in the way is someone else's, and stops the install before it
  # changes anything.
  local previous=() path
  [ -f "$manifest" ] && mapfile -t previous <"$manifest"
  for path in "$launcher" "$desktop_file" "${icons[@]/#/$icon_root/}"; do
    if { [ -e "$path" ] || [ -L "$path" ]; } && ! listed "f $path" "${previous[@]}"; then
      fail "$path is in the way and was not installed by install.sh; move it away first"
    fi
  done
  uninstall quiet

  trap 'rollback $?' EXIT

  # The game: copied beside its final place, then moved there, so a failed copy leaves no half game behind.
  make_dir "$(dirname "$app_dir")"
  local staging="$app_dir.installing.$$"
  made+=("a $staging")
  cp -R "$source/." "$staging"
  mv "$staging" "$app_dir"
  made+=("a $app_dir")

  # The apphost finds the game's files beside its real path, so a link to it starts it.
  make_dir "$(dirname "$launcher")"
  ln -s "$app_dir/Decantry" "$launcher"
  made+=("f $launcher")

  make_dir "$(dirname "$desktop_file")"
  local exec
  exec=$(exec_value "$launcher")
  while IFS= read -r line || [ -n "$line" ]; do
    case "$line" in
      Exec=*) printf 'Exec=%s\n' "$exec" ;;
      *) printf '%s\n' "$line" ;;
    esac
  done <"$source/share/applications/decantry.desktop" >"$desktop_file"
  made+=("f $desktop_file")

  for icon in "${icons[@]}"; do
    make_dir "$(dirname "$icon_root/$icon")"
    cp "$source/share/icons/hicolor/$icon" "$icon_root/$icon"
    made+=("f $icon_root/$icon")
  done

  # The list leaves out the staging folder, which is gone by now.
  local entry
  for entry in "${made[@]}"; do
    [ "$entry" = "a $staging" ] || printf '%s\n' "$entry"
  done >"$manifest"
  trap - EXIT

  local version
  version=$(cat "$app_dir/VERSION" 2>/dev/null || echo "")
  echo "Decantry $version installed: start it from the applications menu, or run decantry."
  case ":${PATH:-}:" in
    *":$(dirname "$launcher"):"*) ;;
    *) echo "($(dirname "$launcher") is not on your PATH: run $launcher, or add it to PATH.)" ;;
  esac
  echo "To remove it: $app_dir/install.sh --uninstall"
}

main() {
  case "${1:-}" in
    "") [ $# -le 1 ] || { usage; exit 2; }; install_package ;;
    --uninstall) [ $# -eq 1 ] || { usage; exit 2; }; uninstall ;;
    -h|--help) usage; exit 0 ;;
    *) echo "install.sh: unknown option '$1'" >&2; usage; exit 2 ;;
  esac
}

# On one line, so that bash has read all of it before an uninstall deletes this very file.
main "$@"; exit $?
