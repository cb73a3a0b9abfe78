#!/bin/sh
# Instala o Ficha Vorlana só para este usuário, sem pedir senha: o programa em ~/.local/lib/ficha-vorlana,
# o comando ficha-vorlana em ~/.local/bin, o atalho no menu de aplicativos, os ícones e a descrição AppStream.
set -eu

origem=$(cd "$(dirname "$0")" && pwd)
dados=${XDG_DATA_HOME:-$HOME/.local/share}
destino=$HOME/.local/lib/ficha-vorlana
bin=$HOME/.local/bin

if [ ! -x "$origem/FichaVorlana" ]; then
  echo "instalar.sh: o programa FichaVorlana não está ao lado deste script ($origem)." >&2
  exit 1
fi

mkdir -p "$destino" "$bin" "$dados/applications"
# O programa e a ICU que o acompanha ficam juntos: o programa procura a ICU na própria pasta.
for arquivo in "$origem"/FichaVorlana "$origem"/libicu*.so.* "$origem"/LICENSE "$origem"/THIRD-PARTY-NOTICES*.txt "$origem"/desinstalar.sh; do
  [ -e "$arquivo" ] || continue
  cp -f "$arquivo" "$destino/"
done
chmod 755 "$destino/FichaVorlana" "$destino/desinstalar.sh"
ln -sf "$destino/FichaVorlana" "$bin/ficha-vorlana"

# O atalho chama o programa pelo caminho completo, para funcionar mesmo sem ~/.local/bin no PATH.
executavel=$destino/FichaVorlana
case "$executavel" in
  *" "*) executavel="\"$executavel\"" ;;
esac
sed "s|^Exec=ficha-vorlana|Exec=$executavel|" "$origem/share/applications/ficha-vorlana.desktop" \
  > "$dados/applications/ficha-vorlana.desktop.tmp"
mv -f "$dados/applications/ficha-vorlana.desktop.tmp" "$dados/applications/ficha-vorlana.desktop"

(cd "$origem/share" && find icons metainfo -type f) | while read -r arquivo; do
  mkdir -p "$dados/$(dirname "$arquivo")"
  cp -f "$origem/share/$arquivo" "$dados/$arquivo"
done

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$dados/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$dados/icons/hicolor" 2>/dev/null || true

echo "O Ficha Vorlana foi instalado para $(id -un)."
echo "Abra-o pelo menu de aplicativos ou com o comando: $bin/ficha-vorlana"
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "(A pasta $bin não está no PATH; o atalho do menu funciona assim mesmo.)" ;;
esac
echo "Para remover: $destino/desinstalar.sh"
