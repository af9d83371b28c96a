#!/usr/bin/env bash
# Removes what install.sh placed, and only that: the files and links listed in its manifest, then the folders it
# made, outermost last, when nothing else has been put in them since. The game's save folder and content cache
# are the player's and stay.
#
#   uninstall.sh                     (as copied into the installed game's folder)
#   uninstall.sh --prefix DIR        (from the repository: the prefix given to install.sh, default ~/.local)
#   uninstall.sh --manifest FILE
set -euo pipefail

manifest=""
case "${1:-}" in
  --manifest) manifest="${2:?uninstall.sh: --manifest needs a file}" ;;
  --prefix) manifest="${2:?uninstall.sh: --prefix needs a folder}/lib/turtle-rescue/install-manifest" ;;
  "")
    self_dir="$(cd "$(dirname "$0")" && pwd)"
    if [ -f "$self_dir/install-manifest" ]; then manifest="$self_dir/install-manifest"
    else manifest="${HOME:?}/.local/lib/turtle-rescue/install-manifest"; fi ;;
  *) echo "uninstall.sh: unknown argument '$1'" >&2; exit 2 ;;
esac
[ -f "$manifest" ] || { echo "uninstall.sh: nothing to remove: no manifest at $manifest" >&2; exit 1; }

# Read it all first: the manifest is itself one of the files removed.
mapfile -t entries < "$manifest"
kept=()
for entry in "${entries[@]}"; do
  kind="${entry%% *}"
  path="${entry#* }"
  case "$kind" in
    f) [ -f "$path" ] && rm -f -- "$path" ;;
    l) [ -L "$path" ] && rm -f -- "$path" ;;
  esac
done
for (( i=${#entries[@]}-1; i>=0; i-- )); do
  entry="${entries[$i]}"
  [ "${entry%% *}" = d ] || continue
  path="${entry#* }"
  [ -d "$path" ] || continue
  rmdir -- "$path" 2>/dev/null || kept+=("$path")
done
for path in "${kept[@]}"; do echo "kept $path: it holds files the install did not place" >&2; done
echo "Removed Turtle Rescue (manifest $manifest)"
