#!/usr/bin/env bash
# Installs Turtle Rescue for the current user: builds the self-contained Linux game (unless --from names a
# build made earlier) and puts it, its launcher entry, its icons and its metainfo under a prefix.
#
#   packaging/linux/install.sh [--prefix DIR] [--from BUILD_DIR]
#
# Default prefix: ~/.local, following the XDG base directories: the game in ~/.local/lib/turtle-rescue, a
# command in ~/.local/bin, and the entry, icons and metainfo in $XDG_DATA_HOME (default ~/.local/share). With
# --prefix DIR everything goes under DIR (DIR/lib, DIR/bin, DIR/share).
#
# Every file and folder it makes is written to a manifest in the game's folder; uninstall.sh (copied there
# too) removes exactly those and nothing else:
#   ~/.local/lib/turtle-rescue/uninstall.sh
# Installing again first removes what the earlier install placed.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
app_id="example.seasidegames.TurtleRescue"
command_name="turtle-rescue"

prefix=""
from=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --from) [ $# -ge 2 ] || { echo "install.sh: --from needs a build folder" >&2; exit 2; }; from="$2"; shift 2 ;;
    -h|--help) sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done

if [ -z "$prefix" ]; then
  [ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set; give --prefix" >&2; exit 2; }
  prefix="$HOME/.local"
  data_home="${XDG_DATA_HOME:-}"
  # The XDG rules: a relative value is ignored.
  case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
else
  case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
  data_home="$prefix/share"
fi
# The manifest holds one path a line, and the launcher entry's Exec line names the command: refuse the few
# characters either cannot carry plainly.
for path in "$prefix" "$data_home"; do
  case "$path" in
    *$'\n'*|*'"'*|*'`'*|*'$'*|*'\'*|*'%'*) echo "install.sh: cannot install under '$path': newlines, quotes, \$, \\ and % are not allowed" >&2; exit 2 ;;
  esac
done

lib_dir="$prefix/lib/$command_name"
bin_dir="$prefix/bin"
manifest="$lib_dir/install-manifest"

if [ -z "$from" ]; then
  command -v dotnet >/dev/null || { echo "install.sh: building needs the .NET SDK (dotnet); or pass --from BUILD_DIR" >&2; exit 1; }
  echo "Building the Linux game (self-contained, ReadyToRun)..."
  dotnet publish "$repo/src/Desktop" -p:PublishProfile=linux-x64 --nologo -v quiet >&2
  from="$repo/artifacts/publish/linux-x64"
fi
[ -x "$from/Desktop" ] || { echo "install.sh: no game executable at $from/Desktop" >&2; exit 1; }
version_line="$("$from/Desktop" --version)" || { echo "install.sh: the build at $from does not start" >&2; exit 1; }

# An earlier install: take it away first, so files the new build no longer has do not linger.
if [ -f "$manifest" ]; then
  "$here/uninstall.sh" --manifest "$manifest" >/dev/null
fi

staging="$(mktemp -d)"
entries="$staging/manifest"
: > "$entries"
done=""
# A failed install takes back what it placed so far, so a half install never lingers without a manifest.
finish() {
  if [ -z "$done" ] && [ -s "$entries" ]; then
    echo "install.sh: failed; removing what was placed" >&2
    "$here/uninstall.sh" --manifest "$entries" >/dev/null 2>&1 || true
  fi
  rm -rf "$staging"
}
trap finish EXIT

# Makes a folder and its missing parents, listing the ones it made (outermost first) for the uninstall.
make_dir() {
  local dir="$1" missing=()
  while [ ! -d "$dir" ]; do missing=("$dir" "${missing[@]}"); dir="$(dirname "$dir")"; done
  for dir in "${missing[@]}"; do mkdir "$dir"; echo "d $dir" >> "$entries"; done
}
# Places one file (mode given) and lists it. A file already there that no install of ours placed (an earlier
# one was removed above) is someone else's: stop rather than overwrite it and later delete it.
place() {
  local source="$1" target="$2" mode="$3"
  if [ -e "$target" ] || [ -L "$target" ]; then echo "install.sh: $target already exists and was not placed by this installer" >&2; exit 1; fi
  make_dir "$(dirname "$target")"
  install -m "$mode" "$source" "$target"
  echo "f $target" >> "$entries"
}

make_dir "$lib_dir"
( cd "$from" && find . -type f -print0 ) | while IFS= read -r -d '' file; do
  file="${file#./}"
  mode=644
  [ -x "$from/$file" ] && mode=755
  place "$from/$file" "$lib_dir/$file" "$mode"
done
place "$here/uninstall.sh" "$lib_dir/uninstall.sh" 755

make_dir "$bin_dir"
if [ -e "$bin_dir/$command_name" ] || [ -L "$bin_dir/$command_name" ]; then
  echo "install.sh: $bin_dir/$command_name already exists and was not placed by this installer" >&2; exit 1
fi
ln -s "$lib_dir/Desktop" "$bin_dir/$command_name"
echo "l $bin_dir/$command_name" >> "$entries"

# The entry starts the installed command by its full path: ~/.local/bin is not on every desktop's PATH. A path
# with a space or another of the entry format's reserved characters is quoted, as the format asks.
command_path="$bin_dir/$command_name"
exec_path="$command_path"
reserved=$' \t\'<>~|&;*?#()'
[[ "$exec_path" == *["$reserved"]* ]] && exec_path="\"$exec_path\""
sed_text() { printf '%s' "$1" | sed -e 's/[|&]/\\&/g'; }
sed -e "s|^Exec=.*|Exec=$(sed_text "$exec_path")|" -e "s|^TryExec=.*|TryExec=$(sed_text "$command_path")|" \
  "$here/$app_id.desktop" > "$staging/$app_id.desktop"
place "$staging/$app_id.desktop" "$data_home/applications/$app_id.desktop" 644
place "$here/$app_id.metainfo.xml" "$data_home/metainfo/$app_id.metainfo.xml" 644

"$from/Desktop" --export-icons "$staging/icons" >/dev/null
( cd "$staging/icons" && find . -type f -name '*.png' -print0 ) | while IFS= read -r -d '' icon; do
  place "$staging/icons/${icon#./}" "$data_home/icons/hicolor/${icon#./}" 644
done

echo "f $manifest" >> "$entries"
install -m 644 "$entries" "$manifest"
done=yes

echo "Installed $version_line under $prefix"
echo "  game:     $lib_dir"
echo "  command:  $bin_dir/$command_name"
echo "  menu:     $data_home/applications/$app_id.desktop"
echo "  remove:   $lib_dir/uninstall.sh"
