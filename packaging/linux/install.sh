#!/usr/bin/env bash
# Installs Plumdrop for the current user, or removes it again:
#   ./install.sh              copy the app to ~/.local/lib/plumdrop, add its launcher entry and icons
#   ./install.sh --uninstall  remove what the install added (the user's coins and settings stay)
# The launcher entry is "$XDG_DATA_HOME/applications/com.plumdrop.pranktools.desktop" (named after
# the app's package identifier, which the app's install check looks for), the icons go to
# "$XDG_DATA_HOME/icons/hicolor". PLUMDROP_PREFIX replaces ~/.local for the program itself;
# PLUMDROP_APP_DIR names the build to install (default: the "app" folder beside this script).
set -euo pipefail

id=com.plumdrop.pranktools
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac # the XDG rules ignore a relative value
prefix=${PLUMDROP_PREFIX:-$HOME/.local}
target="$prefix/lib/plumdrop"
entry="$data/applications/$id.desktop"
sizes="48 64 128 256 512"

# A folder this script writes into or deletes must be absolute (a launcher runs the entry from
# anywhere) and one line of plain characters (a newline would split the entry's Exec key).
check_folder() {
  local what=$1 path=$2
  case "$path" in
    /*) ;;
    *) echo "install: $what '$path' is not an absolute path; nothing was changed" >&2; exit 2 ;;
  esac
  if [ "$(printf '%s' "$path" | LC_ALL=C tr -d '[:cntrl:]')" != "$path" ]; then
    echo "install: $what holds a control character (a newline?); nothing was changed" >&2
    exit 2
  fi
}
check_folder PLUMDROP_PREFIX "$prefix"
check_folder "the data folder" "$data"
check_folder HOME "$HOME"

# The user's coins and settings live in "$data/plumdrop"; the program folder, which an install
# replaces and an uninstall deletes, must never be that folder, inside it or hold it.
userdata="$data/plumdrop"
canon() { realpath -m -- "$1"; }
t=$(canon "$target")
u=$(canon "$userdata")
case "$t/" in "$u/"*) overlap=1 ;; *) overlap=0 ;; esac
case "$u/" in "$t/"*) overlap=1 ;; esac
if [ "$overlap" = 1 ] || [ -e "$target/settings.json" ] || [ -e "$target/consent.json" ]; then
  echo "install: the program folder $target holds or is the data folder $userdata (the user's settings); nothing was changed" >&2
  exit 2
fi

# A path as one argument of a desktop entry's Exec key: quoted, with ", `, $ and \ escaped and % doubled.
exec_quote() {
  local s=$1
  s=${s//\\/\\\\}
  s=${s//\"/\\\"}
  s=${s//\`/\\\`}
  s=${s//\$/\\\$}
  s=${s//%/%%}
  printf '"%s"' "$s"
}

# Escapes a value for a desktop entry's string keys (backslash first).
value_escape() {
  local s=$1
  s=${s//\\/\\\\}
  printf '%s' "$s"
}

refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true; fi
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$entry"
  for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/$id.png"; done
  if [ -d "$target" ]; then rm -rf "$target"; fi
  refresh
  if [ -d "$data/plumdrop" ]; then
    echo "Plumdrop is removed. Your coins and settings stay in $data/plumdrop (delete that folder to forget them)."
  else
    echo "Plumdrop is removed."
  fi
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "usage: $0 [--uninstall]" >&2
  exit 2
fi

app=${PLUMDROP_APP_DIR:-$here/app}
if [ ! -x "$app/Plumdrop.Desktop" ]; then
  echo "install: no Plumdrop build in $app (run scripts/publish first)" >&2
  exit 1
fi

# The program: a fresh copy, so files of an older version do not linger.
mkdir -p "$prefix/lib"
# A fresh folder of a name nobody could have planted (mktemp creates it, owner only).
tmp=$(mktemp -d "$prefix/lib/.plumdrop.new.XXXXXXXXXX")
cp -R "$app/." "$tmp"
chmod 0755 "$tmp"
rm -rf "$target"
mv "$tmp" "$target"

for s in $sizes; do
  icon="$target/assets/icon/plumdrop-$s.png"
  if [ -f "$icon" ]; then
    install -D -m 0644 "$icon" "$data/icons/hicolor/${s}x${s}/apps/$id.png"
  fi
done

mkdir -p "$data/applications"
exe="$target/Plumdrop.Desktop"
exec_value=$(value_escape "$(exec_quote "$exe")")
tryexec_value=$(value_escape "$exe")
template="$here/$id.desktop.in"
# Created by mktemp (a new file, never through something planted at the name), then filled.
tmp_entry=$(mktemp "$data/applications/.$id.XXXXXXXXXX.desktop")
while IFS= read -r line; do
  case "$line" in
    Exec=@EXEC@) printf 'Exec=%s\n' "$exec_value" ;;
    TryExec=@TRYEXEC@) printf 'TryExec=%s\n' "$tryexec_value" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$template" > "$tmp_entry"
chmod 0644 "$tmp_entry"
# Checked before it replaces anything, so a launcher never lists a broken entry.
if command -v desktop-file-validate >/dev/null 2>&1 && ! desktop-file-validate "$tmp_entry"; then
  rm -f "$tmp_entry"
  echo "install: the launcher entry did not validate; nothing was added to $data/applications" >&2
  exit 1
fi
mv "$tmp_entry" "$entry"
refresh
echo "Plumdrop is installed in $target; its launcher entry is $entry."
